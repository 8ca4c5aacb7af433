/*
 * Checks how a Texture's pixels are painted on worker threads before they are needed, then packed,
 * dropped, repainted or replaced, and how mipmap levels are built. A test gives a texture a
 * painter callback that counts or records its runs, calls PaintAhead, and reads Pixels or
 * MipLevels to take the result. Events, gates and polling with deadlines line the test thread up
 * with the workers. PaintsAhead and PackUnshownAfter are static, so the tests that change them
 * save the old values and put them back in a finally block.
 */
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the
/// switches are shared by the whole process.
/// </summary>
[Collection(ProcessWideSwitches.Name)]
public class TexturePaintAheadTests
{
    [Fact]
    public void A_texture_painted_ahead_is_painted_once_off_the_calling_thread_and_its_failure_shows_when_read()
    {
        bool was = Texture.PaintsAhead;
        try
        {
            int paints = 0, paintedOn = -1;
            // The gate holds the painter open until the test lets it go, so the second PaintAhead
            // call cannot find the paint already finished. Its wait is bounded, so a failing test
            // does not block a worker for good.
            var gate = new ManualResetEventSlim();
            var started = new ManualResetEventSlim();
            var t = new Texture("ahead", 2, 1, () =>
            {
                started.Set();
                gate.Wait(TimeSpan.FromSeconds(10));
                Interlocked.Increment(ref paints);
                paintedOn = Environment.CurrentManagedThreadId;
                return new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
            });
            Texture.PaintsAhead = false;
            // With the switch off the request is ignored, and it must not count as made: the same
            // texture is asked again below and then does paint.
            t.PaintAhead();
            Assert.Equal(0, Volatile.Read(ref paints));

            Texture.PaintsAhead = true;
            t.PaintAhead();
            t.PaintAhead();
            // On a worker once it has begun (a paint not yet begun may be run by the reader itself).
            Assert.True(started.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
            gate.Set();
            // The read waits for the worker's paint and returns its bytes. After that the painter
            // has finished, so its counters can be read plainly.
            Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, t.Pixels);
            Assert.Same(t.Pixels, t.Pixels);
            Assert.Equal(1, paints);
            Assert.NotEqual(Environment.CurrentManagedThreadId, paintedOn);

            var broken = new Texture("broken", 1, 1, () => throw new InvalidDataException("no paint"));
            broken.PaintAhead();
            // Assert.Throws wants the exact type, so the painter's own exception must come out of
            // the read, not one wrapped in an AggregateException.
            Assert.Throws<InvalidDataException>(() => broken.Pixels);

            // New pixels win over a paint still under way.
            var replaced = new Texture("replaced", 1, 1, () => { Thread.Sleep(50); return new byte[4]; });
            // The sleep makes it likely that SetPixels arrives while the painter is still running.
            replaced.PaintAhead();
            replaced.SetPixels(new byte[] { 9, 9, 9, 9 }, 1, 1);
            Assert.Equal(new byte[] { 9, 9, 9, 9 }, replaced.Pixels);
        }
        finally { Texture.PaintsAhead = was; }
    }

    [Fact]
    public void A_picture_painted_ahead_and_not_shown_waits_packed_and_comes_back_whole()
    {
        bool was = Texture.PaintsAhead;
        var after = Texture.PackUnshownAfter;
        try
        {
            Texture.PaintsAhead = true;
            // With no delay a picture may be packed as soon as it is painted, so the test need not
            // wait for it.
            Texture.PackUnshownAfter = TimeSpan.Zero;
            static byte[] Paint(int size)
            {
                var px = new byte[size * size * 4];
                // The first byte holds the column and the third the row, so at size 256 no two
                // pixels are equal and a shifted or lost pixel shows. At i = 1028, pixel 257, both
                // are 1.
                for (int i = 0; i < px.Length; i += 4) { px[i] = (byte)(i / 4 % size); px[i + 1] = 80; px[i + 2] = (byte)(i / 4 / size); px[i + 3] = 255; }
                return px;
            }
            // The other two textures each differ from this one in a single way, mipmaps or size,
            // and that alone must keep them from being packed.
            var flat = new Texture("waiting", 256, 256, () => Paint(256)) { Mipmaps = false };
            var lit = new Texture("with levels", 256, 256, () => Paint(256));
            var small = new Texture("small", 8, 8, () => Paint(8)) { Mipmaps = false };
            flat.PaintAhead(); lit.PaintAhead(); small.PaintAhead();
            // Turned off once the requests are made; those already queued are still painted and
            // packed.
            Texture.PaintsAhead = false;
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!flat.WaitsPacked && DateTime.UtcNow < deadline) Thread.Sleep(10);
            Assert.True(flat.WaitsPacked);
            // Reading unpacks the picture, which must match a fresh paint byte for byte.
            Assert.Equal(Paint(256), flat.Pixels);
            // Too small to be worth it, or a 3D picture shown in every battle: kept as painted.
            Thread.Sleep(100);
            Assert.False(small.WaitsPacked);
            Assert.False(lit.WaitsPacked);
            Assert.Equal(Paint(256), lit.Pixels);
            Assert.Equal(MipChain.LevelCount(256, 256), lit.MipLevels.Levels);

            // Taken before the packer comes: the picture shown is never packed under the reader.
            Texture.PackUnshownAfter = TimeSpan.FromMilliseconds(50);
            // The delay is now 50 ms, which leaves the reader time to take the pixels first.
            var shown = new Texture("shown", 256, 256, () => Paint(256)) { Mipmaps = false };
            Texture.PaintsAhead = true;
            shown.PaintAhead();
            Texture.PaintsAhead = false;
            var pixels = shown.Pixels;
            // Waits well past the 50 ms, so a packer that ignored the reader would have replaced
            // the array by now.
            Thread.Sleep(200);
            Assert.Same(pixels, shown.Pixels);
            Assert.Equal(Paint(256), pixels);
        }
        finally { Texture.PaintsAhead = was; Texture.PackUnshownAfter = after; }
    }

    [Fact]
    public void Painted_pixels_let_go_are_painted_again_when_asked_for_and_set_pixels_are_kept()
    {
        int paints = 0;
        var painted = new Texture("painted", 1, 1, () => { paints++; return new byte[] { 1, 2, 3, 4 }; });
        // Dropping before anything was painted must not run the painter.
        painted.DropPixels();
        Assert.Equal(0, paints);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, painted.Pixels);
        // This time there are pixels to release, so the next read runs the painter a second time.
        painted.DropPixels();
        Assert.False(painted.PixelsInMemory);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, painted.Pixels);
        Assert.Equal(2, paints);
        Assert.Equal(4, painted.MipLevels.Data.Length);

        // Made from an array, this texture has no painter to bring its pixels back, so DropPixels
        // must keep them.
        var set = new Texture("set", 1, 1, new byte[] { 5, 6, 7, 8 });
        set.DropPixels();
        Assert.True(set.PixelsInMemory);
        // Set pixels take the painter's place: a later drop keeps the nines instead of painting 1,
        // 2, 3, 4 again.
        painted.SetPixels(new byte[] { 9, 9, 9, 9 }, 1, 1);
        painted.DropPixels();
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, painted.Pixels);
    }

    [Fact]
    public void Pixels_a_backend_took_and_let_go_are_not_painted_ahead_again_for_its_next_use()
    {
        bool was = Texture.PaintsAhead;
        try
        {
            Texture.PaintsAhead = true;
            int paints = 0;
            var face = new Texture("face", 256, 256, () => { Interlocked.Increment(ref paints); return new byte[256 * 256 * 4]; });
            face.PaintAhead();
            // Reading the levels takes the pixels just as reading Pixels does, and waits for the
            // paint.
            _ = face.MipLevels;
            // Uploaded, let go; then a new battle puts the same picture on its meshes.
            face.DropPixels();
            face.PaintAhead();
            // Nothing signals a paint that must not happen, so the test allows time for a wrong
            // one to show in the count.
            Thread.Sleep(100);
            Assert.Equal(1, Volatile.Read(ref paints));
            Assert.False(face.PixelsInMemory);
            // Asked for (a backend that lost its copy), it is painted again, and ahead after new pixels.
            Assert.Equal(256 * 256 * 4, face.Pixels.Length);
            // Only painting ahead is held back after a drop; the direct read above ran the painter
            // a second time.
            Assert.Equal(2, paints);
            face.SetPixels(new byte[256 * 256 * 4], 256, 256);
            Assert.True(face.PixelsInMemory);
        }
        finally { Texture.PaintsAhead = was; }
    }

    [Fact]
    public void A_picture_whose_copy_a_backend_freed_is_painted_ahead_again_unpacked_and_can_be_dropped_again()
    {
        bool was = Texture.PaintsAhead;
        var after = Texture.PackUnshownAfter;
        try
        {
            Texture.PaintsAhead = true;
            Texture.PackUnshownAfter = TimeSpan.Zero;
            int paints = 0;
            var menu = new Texture("menu", 256, 256, () => { Interlocked.Increment(ref paints); return new byte[256 * 256 * 4]; }) { Mipmaps = false };
            // Nothing has been taken and dropped yet, so there is no backend copy to free.
            Assert.False(menu.CanPaintAgain);
            _ = menu.Pixels;
            menu.DropPixels();
            // Held by the backend only: the backend may free its copy, and until it does nothing paints it ahead.
            Assert.True(menu.CanPaintAgain);
            menu.PaintAhead();
            Thread.Sleep(50);
            Assert.Equal(1, Volatile.Read(ref paints));

            // Reporting the backend's copy as gone clears CanPaintAgain and lets PaintAhead work
            // again, where the call before it did nothing.
            menu.LetGoByBackend();
            Assert.False(menu.CanPaintAgain);
            menu.PaintAhead();
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (Volatile.Read(ref paints) < 2 && DateTime.UtcNow < deadline) Thread.Sleep(5);
            // The packing delay is zero, so this pause is ample for the picture to be packed if it
            // were going to be.
            Thread.Sleep(100);
            // To be shown soon: it waits as painted, not packed.
            Assert.False(menu.WaitsPacked);

            // Not shown after all (another battle began): what was painted is let go, and painted again when asked.
            menu.ForgetPaintingAhead();
            Assert.False(menu.PixelsInMemory);
            menu.PaintAhead();
            Assert.Equal(256 * 256 * 4, menu.Pixels.Length);
            // The three paints are the first read, the one ahead after the backend let go, and the
            // one after ForgetPaintingAhead.
            Assert.Equal(3, Volatile.Read(ref paints));
        }
        finally { Texture.PaintsAhead = was; Texture.PackUnshownAfter = after; }
    }

    [Fact]
    public void Pictures_a_screen_asks_for_paint_before_those_painted_in_case_and_a_reader_paints_one_no_worker_began()
    {
        bool was = Texture.PaintsAhead;
        var after = Texture.PackUnshownAfter;
        // Every worker held on a picture of its own, so that what is asked next waits in line.
        var gates = Enumerable.Range(0, PaintWorkers.Threads).Select(_ => new ManualResetEventSlim()).ToArray();
        try
        {
            Texture.PaintsAhead = true;
            Texture.PackUnshownAfter = TimeSpan.Zero;
            int busy = 0;
            // The list matters: left lazy, the query would make new textures each time it was
            // enumerated or counted.
            var blockers = gates.Select((gate, i) => new Texture("held " + i, 1, 1, () =>
            {
                Interlocked.Increment(ref busy);
                gate.Wait(TimeSpan.FromSeconds(30));
                return new byte[4];
            })).ToList();
            foreach (var b in blockers) b.PaintAhead();
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (Volatile.Read(ref busy) < blockers.Count && DateTime.UtcNow < deadline) Thread.Sleep(5);
            // Every worker must be inside a painter before more is queued, or a free one could
            // begin the next pictures too early and spoil the order.
            Assert.Equal(blockers.Count, Volatile.Read(ref busy));

            var order = new List<string>();
            // The painter notes its name under a lock because it may run on a worker or on the
            // reading thread.
            Texture Picture(string name) => new(name, 256, 256, () => { lock (order) order.Add(name); return new byte[256 * 256 * 4]; }) { Mipmaps = false };
            var inCase = Picture("in case");
            var promoted = Picture("shown later");
            var shown = Picture("shown");
            var needed = Picture("needed now");
            inCase.PaintAhead(); promoted.PaintAhead(); needed.PaintAhead();
            shown.PaintAhead(first: true);
            // This picture is already queued as in case; asking again with first set must move it
            // ahead without painting it twice, as the count of four below confirms.
            promoted.PaintAhead(first: true);
            Assert.True(promoted.PaintsFirst);
            Assert.False(inCase.PaintsFirst);

            // No worker is free: the reader paints it itself instead of waiting behind the others.
            Assert.Equal(256 * 256 * 4, needed.Pixels.Length);
            lock (order) Assert.Equal(["needed now"], order);

            // One worker freed, the others still held: it takes the line in order (two free workers
            // could begin the next two pictures in either order).
            gates[0].Set();
            deadline = DateTime.UtcNow.AddSeconds(20);
            while (!inCase.WaitsPacked && DateTime.UtcNow < deadline) Thread.Sleep(5);
            lock (order)
            {
                Assert.Equal(4, order.Count);
                Assert.Equal("in case", order[^1]);
                // Skips "needed now", which the reader painted, and sorts the next two, so their
                // order between themselves is left open.
                Assert.Equal(["shown", "shown later"], order.Skip(1).Take(2).Order());
            }
            // Painted in case, it waits packed; those a screen asked for wait as painted.
            Assert.True(inCase.WaitsPacked);
            Assert.False(shown.WaitsPacked);
            Assert.False(promoted.WaitsPacked);
            Assert.Equal(256 * 256 * 4, inCase.Pixels.Length);
        }
        finally { foreach (var gate in gates) gate.Set(); Texture.PaintsAhead = was; Texture.PackUnshownAfter = after; }
    }

    [Fact]
    public void The_first_screen_s_atlases_paint_first_whether_named_before_or_after_they_are_registered()
    {
        bool was = Texture.PaintsAhead;
        try
        {
            Texture.PaintsAhead = true;
            using var host = new Vantrel.Engine.Hosting.HeadlessHost(new Vantrel.Engine.Hosting.WorldServices());
            var store = host.World.Resources;
            // Returns a builder, not an atlas, so the texture is created only when the builder is
            // run.
            Func<Vantrel.Engine.Assets.SpriteAtlas> Atlas(string name) => () =>
            {
                var texture = new Texture(name, 4, 4, () => new byte[64]) { Mipmaps = false };
                // As the game's atlas builder does: painted ahead in case once laid out.
                texture.PaintAhead();
                return new Vantrel.Engine.Assets.SpriteAtlas(name, texture);
            };
            store.RegisterAtlas("Early", Atlas("Early"));
            store.RegisterAtlas("Other", Atlas("Other"));
            // Names one atlas already registered and one not yet. The prefix is on the name in the
            // first case and on the registration in the second, so both spellings must match.
            store.PaintFirst("SpriteAtlas/Early", "Late");
            store.RegisterAtlas("SpriteAtlas/Late", Atlas("Late"));
            // The builder asks for painting without first set, so a true here can come only from
            // the names given to PaintFirst.
            Assert.True(store.GetAtlas("Early")!.Texture.PaintsFirst);
            Assert.True(store.GetAtlas("Late")!.Texture.PaintsFirst);
            Assert.False(store.GetAtlas("Other")!.Texture.PaintsFirst);
        }
        finally { Texture.PaintsAhead = was; }
    }

    [Fact]
    public void Pixels_painted_ahead_and_taken_are_not_kept_alive_by_the_worker_that_painted_them()
    {
        bool was = Texture.PaintsAhead;
        try
        {
            Texture.PaintsAhead = true;
            // Texture and array are created in a separate method, so no local here keeps them
            // reachable.
            var pixels = PaintAheadAndTake();
            // The worker waits for its next picture; the last one's pixels are the texture's alone, and here nobody's.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // Collects repeatedly because the worker may let go of its reference a little after
            // the reader has the pixels.
            while (pixels.IsAlive && DateTime.UtcNow < deadline)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                if (pixels.IsAlive) Thread.Sleep(20);
            }
            Assert.False(pixels.IsAlive, "the pixels a worker painted ahead should not stay reachable from it once taken and dropped");
        }
        finally { Texture.PaintsAhead = was; }
    }

    /// <summary>
    /// Inlined, the method's locals could live on in the caller's frame and keep the array alive.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PaintAheadAndTake()
    {
        var painted = new ManualResetEventSlim();
        var t = new Texture("taken", 256, 256, () => { var px = new byte[256 * 256 * 4]; painted.Set(); return px; }) { Mipmaps = false };
        t.PaintAhead(first: true);
        // Waiting until the painter has run ensures a worker painted the picture, not the read
        // below.
        Assert.True(painted.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
        return new WeakReference(t.Pixels);
    }

    [Fact]
    public void Mipmap_levels_halve_to_one_pixel_and_average_each_two_by_two()
    {
        var px = new byte[3 * 2 * 4];
        // The first bytes are 0, 40, 80 in the upper row and 120, 160, 200 in the lower, all with
        // a last byte of 255.
        for (int i = 0; i < 6; i++) { px[i * 4] = (byte)(i * 40); px[i * 4 + 3] = 255; }
        var chain = MipChain.Build(px, 3, 2);
        Assert.Equal(2, MipChain.LevelCount(3, 2));
        // Levels lie one after another: 24 bytes for 3x2, then 4 for 1x1, so level 1 starts at
        // byte 24.
        Assert.Equal(3 * 2 * 4 + 1 * 1 * 4, chain.Length);
        // Level 1 is 1x1: the first two columns of both rows, 0, 40, 120, 160 averaged.
        Assert.Equal(80, chain[24]);
        Assert.Equal(255, chain[27]);
        // 1024 halves ten times to reach 1, which with the full size makes 11 levels.
        Assert.Equal(11, MipChain.LevelCount(1024, 1024));
    }
}
