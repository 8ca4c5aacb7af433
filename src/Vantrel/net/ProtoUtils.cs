using Google.Protobuf;

namespace Vantrel.Net;

/// <summary>Frames for the socket: a message in its length-delimited form.</summary>
public static class ProtoUtils
{
    /// <summary>
    /// The varint of the message's size followed by its bytes, in one array of exactly that
    /// length. A failure of the message's own writer reaches the caller.
    /// </summary>
    public static byte[] Encode(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        int size = message.CalculateSize();
        var frame = new byte[CodedOutputStream.ComputeLengthSize(size) + size];
        var output = new CodedOutputStream(frame);
        output.WriteLength(size);
        message.WriteTo(output);
        output.CheckNoSpaceLeft();
        return frame;
    }
}
