namespace Vantrel.Services;

// Forward stand-in until the Android bridge lands; start-up adds it to the game's object.
public sealed class VibratorManager : Singleton<VibratorManager>
{
}
