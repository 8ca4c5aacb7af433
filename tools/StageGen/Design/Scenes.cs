namespace Vantrel.StageGen.Design;

/// <summary>
/// The stage scenes ("StageMapType"): each names a scene asset, and its music track is the
/// name plus "_bgm".
/// </summary>
public static class Scenes
{
    public const string Meadow = "pkScene_meadow";       // green archery range, hay bales, blue sky
    public const string Forest = "pkScene_forest";       // pine forest clearing, dappled light
    public const string Canyon = "pkScene_canyon";       // red desert canyon, cacti, hot sun
    public const string Snowfield = "pkScene_snowfield"; // snowy plain, firs, pale sky
    public const string Castle = "pkScene_castle";       // castle yard, stone walls, banners
    public const string NightCity = "pkScene_nightcity"; // city street at night, neon, street lamps

    public static readonly string[] All = { Meadow, Forest, Canyon, Snowfield, Castle, NightCity };
}
