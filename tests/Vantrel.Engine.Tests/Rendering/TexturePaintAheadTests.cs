using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tests.Rendering;

public class TexturePaintAheadTests
{
    [Fact]
    public void A_texture_painted_ahead_is_painted_once_off_the_calling_thread_and_its_failure_shows_when_read()
    {
        bool was = Texture.PaintsAhead;
        try
        {
            int paints = 0, paintedOn = -1;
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
            t.PaintAhead();
            Assert.Equal(0, Volatile.Read(ref paints));

            Texture.PaintsAhead = true;
            t.PaintAhead();
            t.PaintAhead();
            // On a worker once it has begun (a paint not yet begun may be run by the reader itself).
            Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
            gate.Set();
            Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, t.Pixels);
            Assert.Same(t.Pixels, t.Pixels);
            Assert.Equal(1, paints);
            Assert.NotEqual(Environment.CurrentManagedThreadId, paintedOn);

            var broken = new Texture("broken", 1, 1, () => throw new InvalidDataException("no paint"));
            broken.PaintAhead();
            Assert.Throws<InvalidDataException>(() => broken.Pixels);

            // New pixels win over a paint still under way.
            var replaced = new Texture("replaced", 1, 1, () => { Thread.Sleep(50); return new byte[4]; });
            replaced.PaintAhead();
            replaced.SetPixels(new byte[] { 9, 9, 9, 9 }, 1, 1);
            Assert.Equal(new byte[] { 9, 9, 9, 9 }, replaced.Pixels);
        }
        finally { Texture.PaintsAhead = was; }
    }
}
