using Vantrel.Engine.Audio;

namespace Vantrel.Engine.Tests.Audio;

[Collection(ProcessWideSwitches.Name)]
public class AudioClipMakeAheadTests
{
    [Fact]
    public void A_clip_made_ahead_is_synthesized_once_off_the_calling_thread_only_when_a_device_asks_for_it()
    {
        bool was = AudioClip.MakesAhead;
        try
        {
            int made = 0, madeOn = -1;
            var gate = new ManualResetEventSlim();
            var started = new ManualResetEventSlim();
            var clip = new AudioClip("tune", 1, 8000, 4, () =>
            {
                started.Set();
                gate.Wait(TimeSpan.FromSeconds(10));
                Interlocked.Increment(ref made);
                madeOn = Environment.CurrentManagedThreadId;
                return new[] { 0.1f, 0.2f };
            });
            AudioClip.MakesAhead = false;
            clip.MakeAhead();
            Assert.False(clip.SamplesReady);
            Assert.Equal(0, Volatile.Read(ref made));

            AudioClip.MakesAhead = true;
            clip.MakeAhead();
            clip.MakeAhead();
            // On a worker once it has begun (a paint not yet begun may be run by the reader itself).
            Assert.True(started.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
            gate.Set();
            // Padded to the clip's length as a clip made on the spot is.
            Assert.Equal(new[] { 0.1f, 0.2f, 0f, 0f }, clip.Samples);
            Assert.Equal(1, made);
            Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);

            var broken = new AudioClip("broken", 1, 8000, 4, () => throw new InvalidDataException("no tune"));
            broken.MakeAhead();
            Assert.Throws<InvalidDataException>(() => broken.Samples);
        }
        finally { AudioClip.MakesAhead = was; }
    }
}
