/*
 * Checks how a SocketFrameBuffer cuts a byte stream into Head envelopes, each preceded by its
 * length as a varint. The table-driven tests go through Feed, which passes ready-made arrays to
 * Append and gathers what was queued, reported and left over. The last two tests work as a socket
 * does: NextRead lends a stretch of the buffer, the test writes into it, and TryParesPacket is
 * told how many bytes arrived. Those two calls must alternate in that order on one buffer.
 */
using CsCheck;
using Vantrel.Net;

namespace Vantrel.Tests.Net;

/// <summary>The receive side's frame cut, fed the way reads feed it, and the main-thread task pass.</summary>
public class SocketFramingTests
{
    private static readonly byte[] Login = MatchServerStub.Frame(-101, new LoginRs { PlayerID = 5, IsState = true });
    private static readonly byte[] Push = MatchServerStub.Frame(20101, new PvpBoutChangePlayer { PlayerID = 9, BoutCounts = 300 });

    /// <summary>
    /// Ok is the result of the last Append made: feeding stops at the first refusal, so later reads
    /// are not tried. Held is read after that, and Bad collects what BadFrame was given.
    /// </summary>
    private static (List<Head> Queued, bool Ok, int Held, List<string> Bad) Feed(params byte[][] reads)
    {
        var frames = new SocketFrameBuffer();
        var queued = new List<Head>();
        var bad = new List<string>();
        frames.BadFrame = bad.Add;
        bool ok = true;
        foreach (var read in reads)
        {
            ok = frames.Append(read, queued.Add, out _);
            if (!ok) break;
        }
        return (queued, ok, frames.Held, bad);
    }

    /// <summary>
    /// Each row gives a name, the reads, the commands expected in order, and the bytes still held
    /// at the end. In the fifth row 02 announces two bytes, 08 FF, whose varint never ends, so that
    /// body fails to parse while the frame after it is still found.
    /// </summary>
    public static TheoryData<string, byte[][], int[], int> Reads => new()
    {
        { "two frames in one read", new[] { Login.Concat(Push).ToArray() }, new[] { -101, 20101 }, 0 },
        { "a frame split over two reads", new[] { Login[..5], Login[5..] }, new[] { -101 }, 0 },
        { "a length split over two reads", new[] { Push[..1], Push[1..] }, new[] { 20101 }, 0 },
        { "a read ending inside the second frame", new[] { Login.Concat(Push[..3]).ToArray() }, new[] { -101 }, 3 },
        { "a frame that is not an envelope, then a good one", new[] { new byte[] { 0x02, 0x08, 0xFF }.Concat(Push).ToArray() }, new[] { 20101 }, 0 },
        { "one byte at a time", Login.Select(b => new[] { b }).ToArray(), new[] { -101 }, 0 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Complete_frames_are_queued_in_order_and_an_incomplete_one_waits_at_the_front(string name, byte[][] reads, int[] commands, int held)
    {
        var (queued, ok, left, _) = Feed(reads);
        Assert.True(ok, name);
        Assert.Equal(commands, queued.Select(h => h.Command));
        Assert.Equal(held, left);
    }

    [Fact]
    public void A_frame_that_does_not_parse_is_reported_and_dropped()
    {
        var (_, ok, _, bad) = Feed(new byte[] { 0x02, 0x08, 0xFF }.Concat(Push).ToArray());
        Assert.True(ok);
        Assert.Single(bad);
    }

    /// <summary>
    /// Varints carry seven bits a byte, lowest first, so 80 80 40 is 0x40 shifted left by 14, or
    /// 1,048,576. A zero length is refused as well.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]             // -1 as a 32-bit length
    [InlineData(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80 })] // no end in ten bytes
    [InlineData(new byte[] { 0x80, 0x80, 0x40 })]                           // 1 MiB: no room for the prefix
    public void A_length_that_cannot_be_read_ends_the_stream_and_drops_what_was_held(byte[] bytes)
    {
        // The good frame in front shows that frames completed before the bad length are still
        // delivered.
        var (queued, ok, held, _) = Feed(Login.Concat(bytes).ToArray());
        Assert.False(ok);
        Assert.Single(queued);
        Assert.Equal(0, held);
    }

    [Fact]
    public void The_largest_frame_that_fits_is_received_and_reads_never_overrun_the_buffer()
    {
        var frames = new SocketFrameBuffer();
        // Three bytes are taken off for the length, so prefix and body together fill the limit
        // exactly.
        int body = SocketFrameBuffer.mMaxReceiveBuffLimited - 3;
        var big = new byte[3 + body];
        big[0] = (byte)(body | 0x80); big[1] = (byte)((body >> 7) | 0x80); big[2] = (byte)(body >> 14);
        // A Head whose field 3 fills the frame: tag 1A, a 3-byte length, then bytes.
        int extend = body - 4;
        // The inner length is four less than the body: one tag byte and its own three length
        // bytes. The payload stays all zeros, as only its size is checked.
        big[3] = 0x1A; big[4] = (byte)(extend | 0x80); big[5] = (byte)((extend >> 7) | 0x80); big[6] = (byte)(extend >> 14);
        var queued = new List<Head>();
        int at = 0;
        while (at < big.Length)
        {
            var room = frames.NextRead(SocketObject.ReceiveLength);
            // An empty stretch would leave the loop without progress, so at least one byte of room
            // is required each time.
            Assert.InRange(room.Length, 1, SocketObject.ReceiveLength);
            int n = Math.Min(room.Length, big.Length - at);
            big.AsSpan(at, n).CopyTo(room.Span);
            Assert.True(frames.TryParesPacket(n, queued.Add, out var fault), fault);
            at += n;
        }
        Assert.Equal(extend, Assert.Single(queued).Extend.Length);
        Assert.Equal(0, frames.Held);
    }

    [Fact]
    public void Any_bytes_in_any_reads_never_throw_and_keep_the_buffer_within_its_bounds()
    {
        var chunk = Gen.Byte.Array[0, 600];
        // Noise, noise around real frames, and frames cut at random places.
        var noisy = Gen.OneOf(chunk, Gen.Select(chunk, chunk, (a, b) => a.Concat(Login).Concat(b).Concat(Push).ToArray()));
        // A sample fails when the lambda returns false or throws. Each one is a stream of 1 to 12
        // reads into a fresh buffer.
        noisy.Array[1, 12].Sample(reads =>
        {
            var frames = new SocketFrameBuffer { BadFrame = _ => { } };
            int queued = 0;
            foreach (var read in reads)
            {
                var room = frames.NextRead(SocketObject.ReceiveLength);
                if (room.Length == 0) return false;
                // Bytes of a read that exceed the room are discarded, which also cuts frames; an
                // empty read passes 0 to the parser.
                int n = Math.Min(room.Length, read.Length);
                read.AsSpan(0, n).CopyTo(room.Span);
                // A refused stream is a valid outcome for noise, but only with a fault text and
                // nothing left held.
                if (!frames.TryParesPacket(n, _ => queued++, out var fault)) return fault != null && frames.Held == 0;
                if (frames.Held is < 0 or > SocketFrameBuffer.mMaxReceiveBuffLimited) return false;
            }
            return queued >= 0;
        }, iter: 4000, threads: 1);
    }
}
