using System.Globalization;

namespace Vantrel.Net;

/// <summary>
/// The receive side's accumulation buffer and frame cut: bytes are appended after each read and
/// every complete frame (a base-128 varint length, then one <see cref="Head"/>) is handed on in
/// order of arrival; an incomplete frame waits at the front for the next read.
///
/// A length below 1, a varint that does not end within ten bytes, or a frame that could never
/// fit the buffer cannot be resynchronised: the cut reports it once and the connection is to be
/// closed. Memory stays bounded: the next read is never larger than the room left.
/// </summary>
public sealed class SocketFrameBuffer
{
    /// <summary>Size of the accumulation buffer: 1 MiB, a frame's length prefix included.</summary>
    public const int mMaxReceiveBuffLimited = 1_048_576;

    /// <summary>The longest varint the cut reads.</summary>
    public const int MaxVarintBytes = 10;

    private readonly byte[] mReceiveBuff = new byte[mMaxReceiveBuffLimited];
    private int mReceivePos;

    /// <summary>Bytes held at the front of the buffer: the beginning of one incomplete frame, or none.</summary>
    public int Held => mReceivePos;

    /// <summary>Room for the next read, at most <paramref name="readLength"/> bytes; never empty while no fault was reported.</summary>
    public Memory<byte> NextRead(int readLength) =>
        mReceiveBuff.AsMemory(mReceivePos, Math.Min(readLength, mMaxReceiveBuffLimited - mReceivePos));

    /// <summary>Copies <paramref name="bytes"/> into the room and cuts frames, as after a read into it.</summary>
    public bool Append(ReadOnlySpan<byte> bytes, Action<Head> enqueue, out string? fault)
    {
        int free = mMaxReceiveBuffLimited - mReceivePos;
        if (bytes.Length > free)
        {
            fault = "the receive buffer is full";
            return false;
        }
        bytes.CopyTo(mReceiveBuff.AsSpan(mReceivePos));
        return TryParesPacket(bytes.Length, enqueue, out fault);
    }

    /// <summary>
    /// Takes in <paramref name="receiveLength"/> bytes just read into <see cref="NextRead"/> and
    /// hands on every complete frame. A frame whose bytes do not parse as <see cref="Head"/> is
    /// told to <see cref="BadFrame"/> and dropped, and the cut goes on after it. False, with the
    /// reason, when the stream cannot be read further.
    /// </summary>
    public bool TryParesPacket(int receiveLength, Action<Head> enqueue, out string? fault)
    {
        fault = null;
        mReceivePos += receiveLength;
        int pos = 0;
        bool ok = true;
        while (true)
        {
            int avail = mReceivePos - pos;
            if (avail == 0) break;
            ulong value = 0;
            int used = 0;
            bool ended = false;
            while (used < avail && used < MaxVarintBytes)
            {
                byte b = mReceiveBuff[pos + used];
                value |= (ulong)(b & 0x7F) << (7 * used);
                used++;
                if ((b & 0x80) == 0) { ended = true; break; }
            }
            if (!ended)
            {
                if (used < MaxVarintBytes) break; // the length itself is split over two reads
                fault = "the frame length does not decode";
                ok = false;
                break;
            }
            int length = unchecked((int)value);
            if (length < 1)
            {
                fault = "frame length " + length.ToString(CultureInfo.InvariantCulture);
                ok = false;
                break;
            }
            if (length > mMaxReceiveBuffLimited - used)
            {
                fault = "frame length " + length.ToString(CultureInfo.InvariantCulture) + " exceeds the receive buffer";
                ok = false;
                break;
            }
            if (avail - used < length) break;
            Head head;
            try { head = Head.Parser.ParseFrom(new ReadOnlySpan<byte>(mReceiveBuff, pos + used, length)); }
            catch (Exception e)
            {
                BadFrame?.Invoke(e.Message);
                pos += used + length;
                continue;
            }
            pos += used + length;
            enqueue(head);
        }
        if (!ok)
        {
            // Nothing after a fault can be trusted; the connection is closed, the bytes dropped.
            mReceivePos = 0;
            return false;
        }
        if (pos > 0)
        {
            int rest = mReceivePos - pos;
            if (rest > 0) Buffer.BlockCopy(mReceiveBuff, pos, mReceiveBuff, 0, rest);
            mReceivePos = rest;
        }
        return true;
    }

    /// <summary>Told the parse failure's text of a frame that was dropped.</summary>
    public Action<string>? BadFrame { get; set; }
}
