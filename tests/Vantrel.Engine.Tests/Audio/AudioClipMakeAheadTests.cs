/*
 * Tests making a clip's samples ahead of use, on a worker thread, either as floats or as 16-bit
 * values. Each test sets the static switches on AudioClip, calls MakeAhead, then reads the result
 * through Samples or WavCodec. A counter in the synthesis callback shows how often the work was
 * really done. The switches are shared by the whole process, so each test saves them first and
 * restores them in a finally block.
 */
using Vantrel.Engine.Audio;

namespace Vantrel.Engine.Tests.Audio;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps others in this
/// collection from seeing the switches half changed.
/// </summary>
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
            // started reports that the worker has entered the callback, and gate holds it there
            // until the test lets go. The timeouts keep a failure from hanging the run.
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
            // With the switch off, MakeAhead must do nothing, so the callback has not run.
            AudioClip.MakesAhead = false;
            clip.MakeAhead();
            Assert.False(clip.SamplesReady);
            Assert.Equal(0, Volatile.Read(ref made));

            AudioClip.MakesAhead = true;
            clip.MakeAhead();
            // A second request while the first is pending must not start a second synthesis; made
            // stays 1.
            clip.MakeAhead();
            // On a worker once it has begun (a paint not yet begun may be run by the reader itself).
            Assert.True(started.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
            gate.Set();
            // Padded to the clip's length as a clip made on the spot is.
            Assert.Equal(new[] { 0.1f, 0.2f, 0f, 0f }, clip.Samples);
            Assert.Equal(1, made);
            Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);

            // The callback's exception must reach the reader of Samples as its own type;
            // Assert.Throws would reject a wrapper such as AggregateException.
            var broken = new AudioClip("broken", 1, 8000, 4, () => throw new InvalidDataException("no tune"));
            broken.MakeAhead();
            Assert.Throws<InvalidDataException>(() => broken.Samples);
        }
        finally { AudioClip.MakesAhead = was; }
    }

    [Fact]
    public void A_clip_made_ahead_as_16_bit_values_gives_the_same_file_and_holds_no_floats()
    {
        bool was = AudioClip.MakesAhead, was16 = AudioClip.MakesAheadAs16Bit;
        try
        {
            AudioClip.MakesAhead = true;
            AudioClip.MakesAheadAs16Bit = true;
            int made = 0;
            // Five values for a six-frame clip, one of them above 1, so padding and clamping are
            // both exercised.
            float[] Tune() { Interlocked.Increment(ref made); return [0.5f, -0.25f, 1.5f, -1f, 0.001f]; }
            var spot = new AudioClip("spot", 1, 8000, 6, Tune);
            var ahead = new AudioClip("ahead", 1, 8000, 6, Tune);
            ahead.MakeAhead();
            var expected = WavCodec.Encode16(spot);
            Assert.Equal(expected, WavCodec.Encode16(ahead));
            // Encoding took the 16-bit values directly and did not turn them back into floats.
            Assert.False(ahead.SamplesReady);
            Assert.Equal(6, ahead.MadePcm16!.Length);
            // Let go once a device holds it, then made again on the spot if asked for.
            ahead.DropSamples();
            Assert.Null(ahead.MadePcm16);
            Assert.Equal(expected, WavCodec.Encode16(ahead));
            // One run for spot, one for ahead, and one more for ahead after DropSamples.
            Assert.Equal(3, made);
            // Read as floats, the values come back within a 16-bit step.
            var other = new AudioClip("other", 1, 8000, 6, Tune);
            other.MakeAhead();
            Assert.Equal(0.5f, other.Samples[0], 0.0001f);
            // The 1.5 comes back as 1 because the 16-bit form cannot hold more than full scale.
            Assert.Equal(1f, other.Samples[2], 0.0001f);
            Assert.Equal(0f, other.Samples[5]);
        }
        finally { AudioClip.MakesAhead = was; AudioClip.MakesAheadAs16Bit = was16; }
    }
}
