using System.Text.Json;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Raylib.Textures;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A painted picture shown (shot 1), then hidden while idle pictures rest past the rest's
/// opening, so its GPU copy is freed; the rest ends, the picture is painted again on a worker
/// before it is shown, and shown again (shot 2). A second picture, first shown while resting (as a
/// battle shows the points of a hit now and then) and then hidden as long, keeps its copy. The
/// report counts the paints and the resting copies.
/// </summary>
public static class TextureRestRun
{
    public const string Backdrop = "#2E5C8A";

    public static int Run(string outDir, string? reportPath)
    {
        Directory.CreateDirectory(outDir);
        using var host = UnpacedRun.Open();
        if (!host.IsOpen) return 3;
        int paints = 0;
        var texture = new Texture("resting picture", 64, 64, () => { Interlocked.Increment(ref paints); return Checker(64); }) { Mipmaps = false, Smooth = false };
        int battlePaints = 0;
        var battleTexture = new Texture("battle picture", 64, 64, () => { Interlocked.Increment(ref battlePaints); return Checker(64); }) { Mipmaps = false, Smooth = false };
        Image? picture = null, battlePicture = null;
        host.World.Scenes.Register("Rest", w =>
        {
            var canvas = UiBuild.Canvas(w, "Canvas");
            UiBuild.Image(canvas.Object, "Backdrop", Color.Hex(Backdrop)).Rect.Stretch();
            picture = UiBuild.Image(canvas.Object, "Picture", Color.White, new Sprite("resting", texture, new RectI(0, 0, 64, 64)));
            picture.Rect.AnchorMin = new System.Numerics.Vector2(0.25f, 0.4f);
            picture.Rect.AnchorMax = new System.Numerics.Vector2(0.75f, 0.6f);
            picture.Rect.OffsetMin = picture.Rect.OffsetMax = System.Numerics.Vector2.Zero;
            battlePicture = UiBuild.Image(canvas.Object, "Battle picture", Color.White, new Sprite("battle", battleTexture, new RectI(0, 0, 64, 64)));
            battlePicture.Rect.AnchorMin = new System.Numerics.Vector2(0.1f, 0.1f);
            battlePicture.Rect.AnchorMax = new System.Numerics.Vector2(0.2f, 0.2f);
            battlePicture.Rect.OffsetMin = battlePicture.Rect.OffsetMax = System.Numerics.Vector2.Zero;
            battlePicture.Enabled = false;
        });
        host.World.Scenes.LoadNow("Rest");
        host.World.MakeCurrent();

        void Frames(int n, string? shot = null) => UnpacedRun.Frames(host, n, shot);

        var textures = host.Renderer.Textures;
        Frames(10, Path.Combine(outDir, "rest-1-shown.png"));
        int shownPaints = paints;
        picture!.Enabled = false;
        host.World.Rendering.RestsIdlePictures = true;
        battlePicture!.Enabled = true;
        Frames(5);
        battlePicture.Enabled = false;
        // The rest's opening keeps every copy; once it is drawn, the picture it did not draw goes at once.
        Frames(GpuTextures.IdleFrames - 6);
        int restingInOpening = textures.RestingCount;
        Frames(2);
        int restingAfterOpening = textures.RestingCount;
        Frames(GpuTextures.IdleFrames + 120);
        int resting = textures.RestingCount, restingPaints = paints;
        host.World.Rendering.RestsIdlePictures = false;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Volatile.Read(ref paints) == restingPaints && DateTime.UtcNow < deadline) Frames(1);
        int paintedAhead = paints;
        picture.Enabled = true;
        Frames(10, Path.Combine(outDir, "rest-2-shown-again.png"));
        Console.WriteLine($"texture rest run: painted {shownPaints}, {resting} resting, painted {paintedAhead} before shown again, {paints} at the end; shots in {outDir}");
        if (reportPath != null)
            File.WriteAllText(reportPath, JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["shownPaints"] = shownPaints, ["resting"] = resting, ["restingPaints"] = restingPaints,
                ["restingInOpening"] = restingInOpening, ["restingAfterOpening"] = restingAfterOpening,
                ["paintedAhead"] = paintedAhead, ["endPaints"] = paints, ["restingAtEnd"] = textures.RestingCount, ["battlePaints"] = battlePaints,
            }));
        return 0;
    }

    private static byte[] Checker(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int i = (y * size + x) * 4;
            bool on = ((x / 8) + (y / 8)) % 2 == 0;
            px[i] = on ? (byte)230 : (byte)40; px[i + 1] = on ? (byte)60 : (byte)200; px[i + 2] = 40; px[i + 3] = 255;
        }
        return px;
    }
}
