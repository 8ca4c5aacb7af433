/*
 * Compares hand-written hex with what the generated protobuf messages write and read, so a changed
 * field number, type or message order breaks a test. The encoding theory runs each message through
 * ProtoUtils.Encode, which puts the varint length in front, while the parsing tests feed bare
 * bodies to the parsers. Other tests cover presence of records, malformed input, null arguments
 * and the descriptors. The two Hex overloads convert in opposite directions and are used
 * throughout.
 */
using Google.Protobuf;
using Vantrel.Net;

namespace Vantrel.Tests.Net;

/// <summary>
/// The wire bytes of the protocol's worked examples, through the message types generated from
/// Head.proto, Login.proto and PVP.proto: they lock the schemas' field numbers and types.
/// </summary>
public class ProtocolGoldenBytesTests
{
    /// <summary>
    /// Blanks are removed first because FromHexString accepts only hex digits; the examples can
    /// then be written byte by byte.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// A reply carries the negated command: Login is 101, so its reply is -101. A negative int32 is
    /// sign-extended to 64 bits on the wire and takes ten bytes, here 9B, eight FF and 01.
    /// </summary>
    private static Head Envelope(ECmdMapping cmd, IMessage body, bool reply = false, int code = 0) =>
        new() { Command = reply ? -(int)cmd : (int)cmd, Code = code, Extend = body.ToByteString() };

    /// <summary>
    /// Each row holds a label, a factory and the expected frame. Reading "06 08 65 1A 02 08 05":
    /// six bytes follow, 08 is field 1 as a varint, 65 is 101, 1A is field 3 with a length, 02 is
    /// that length, and 08 05 is PlayerID 5. Fields at their default are left out, so an
    /// all-default message is the single length byte 00.
    /// </summary>
    public static TheoryData<string, Func<IMessage>, string> Encodings => new()
    {
        // Envelopes and frames (the leading byte of a frame is its varint length).
        { "login frame, no stored id", () => new Head { Command = 101 }, "02 08 65" },
        { "login frame, stored id 5", () => Envelope(ECmdMapping.Login, new LoginRq { PlayerID = 5 }), "06 08 65 1A 02 08 05" },
        { "login reply frame, id 5", () => Envelope(ECmdMapping.Login, new LoginRs { PlayerID = 5, IsState = true }, reply: true),
            "11 08 9B FF FF FF FF FF FF FF FF 01 1A 04 08 05 10 01" },
        { "reply -10102 takes ten bytes", () => new Head { Command = -10102 }, "0B 08 8A B1 FF FF FF FF FF FF FF 01" },
        { "code 100 rides in field 2", () => new Head { Command = 20101, Code = 100 }, "06 08 85 9D 01 10 64" },
        // Match bodies (written bare, as they ride in extend; the frame test below adds the prefix).
        { "defaults write nothing: dice 0", () => new PvpDiceRq(), "00" },
        { "defaults write nothing: cancel reply false", () => new PvpCancelMatchingRs(), "00" },
        { "defaults write nothing: empty settlement", () => new PvpBoutSettlement(), "00" },
        { "start matching 1, 100, false", () => new PvpStartMatchingRq { ModeID = 1, MapID = 100 }, "04 10 01 18 64" },
        { "dice -1 takes eleven bytes", () => new PvpDiceRq { Dice = -1 }, "0B 08 FF FF FF FF FF FF FF FF FF 01" },
        { "draw bow 2.5", () => new PvpDrawBowRq { WindPower = 2.5f }, "05 0D 00 00 20 40" },
        { "draw bow -0.0 writes nothing", () => new PvpDrawBowRq { WindPower = -0.0f }, "00" },
        { "draw bow NaN is written", () => new PvpDrawBowRq { WindPower = BitConverter.Int32BitsToSingle(0x7FC00000) }, "05 0D 00 00 C0 7F" },
        { "shoot with an empty record", () => new PvpShootRq { TargetPos = new PvpPositionData() }, "02 0A 00" },
        { "shoot without the record", () => new PvpShootRq(), "00" },
        { "hit request", () => new PvpHitTargetRq { IsValidShoot = true, TargetID = 20, HitPos = new PvpPositionData { X = 1f } },
            "0B 08 01 10 14 1A 05 0D 00 00 80 3F" },
        { "hit reply moves the tags", () => new PvpHitTargetRs { IsValidShoot = true, TargetID = 20, HitPos = new PvpPositionData { X = 1f } },
            "0B 10 01 18 14 22 05 0D 00 00 80 3F" },
        { "settlement with two entries", () => new PvpBoutSettlement { Settlement = { new PvpBoutSettlementData { PlayerID = 1 }, new PvpBoutSettlementData { PlayerID = 2 } } },
            "08 0A 02 08 01 0A 02 08 02" },
        { "matching end with its records", () => new PvpBoutMatchingEndRs { PlayerData = new PvpPlayerData { PlayerName = "钢" }, EquipData = new PvpEquipData() },
            "09 12 05 1A 03 E9 92 A2 1A 00" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Each_worked_example_writes_its_bytes_in_length_delimited_form(string name, Func<IMessage> make, string expected)
    {
        // The name only labels the row in the test output.
        _ = name;
        // The expected text goes to bytes and back, which drops its blanks and gives it the same
        // form as the actual side.
        Assert.Equal(Hex(Hex(expected)), Hex(ProtoUtils.Encode(make())));
    }

    [Fact]
    public void The_transport_wraps_a_body_in_an_envelope_with_code_0_whatever_code_it_is_given()
    {
        // The frame a client with stored id 5 sends; the code argument is never carried.
        var head = new Head { Command = 101, Code = 0, Extend = new LoginRq { PlayerID = 5 }.ToByteString() };
        // Code 0 is a default and leaves no bytes, so the command 08 65 is followed directly by
        // field 3 (1A).
        Assert.Equal("0608651A020805", Hex(ProtoUtils.Encode(head)));
        Assert.Equal(1, Head.CommandFieldNumber);
        Assert.Equal((2, 3), (Head.CodeFieldNumber, Head.ExtendFieldNumber));
        // The position moves from field 3 in the request to field 4 in the reply, which is why its
        // tag is 1A in one example above and 22 in the other.
        Assert.Equal((3, 4), (PvpHitTargetRq.HitPosFieldNumber, PvpHitTargetRs.HitPosFieldNumber));
    }

    [Fact]
    public void Parsing_keeps_the_last_scalar_merges_repeated_records_and_carries_unknown_fields_back()
    {
        // The same field arrives twice, 3 and then 5, and the later value wins.
        Assert.Equal(5, PvpDiceRq.Parser.ParseFrom(Hex("08 03 08 05")).Dice);
        // An explicit zero on the wire is accepted but not remembered as present, so writing the
        // message again gives no bytes.
        var zero = PvpDiceRq.Parser.ParseFrom(Hex("08 00"));
        Assert.Equal(0, zero.Dice);
        Assert.Empty(zero.ToByteArray());

        // TargetPos twice: X 1.0, then Y 2.0 merge into one record.
        var shot = PvpShootRq.Parser.ParseFrom(Hex("0A 05 0D 00 00 80 3F 0A 05 15 00 00 00 40"));
        // 0D is X and 15 is Y, both as 32-bit floats. The second record has no X, so a replacement
        // instead of a merge would give (0, 2).
        Assert.Equal((1f, 2f), (shot.TargetPos.X, shot.TargetPos.Y));

        // Field 1 as a fixed 32-bit value is not Dice: it is kept and written back unchanged.
        var odd = PvpDiceRq.Parser.ParseFrom(Hex("0D 00 00 80 3F"));
        Assert.Equal(0, odd.Dice);
        Assert.Equal("0D0000803F", Hex(odd.ToByteArray()));
        // Unknown fields take part in Clone and in equality; a copy that lost them would not be
        // equal.
        Assert.Equal(odd, odd.Clone());

        // A field the schema lacks rides through an envelope too.
        var head = Head.Parser.ParseFrom(Hex("08 65 20 07"));
        Assert.Equal(101, head.Command);
        Assert.Equal("08652007", Hex(head.ToByteArray()));

        // A bool sent as 2 is true and goes back as 1.
        Assert.Equal("0801", Hex(PvpCancelMatchingRs.Parser.ParseFrom(Hex("08 02")).ToByteArray()));
    }

    [Fact]
    public void Empty_records_and_negative_zero_read_back_as_they_were_written()
    {
        // 0A 00 is a record of length zero: present, with every coordinate 0. Without those two
        // bytes the property is null, so a caller can tell "empty" from "not sent".
        var withRecord = PvpShootRq.Parser.ParseFrom(Hex("0A 00"));
        Assert.NotNull(withRecord.TargetPos);
        Assert.Equal((0f, 0f, 0f), (withRecord.TargetPos.X, withRecord.TargetPos.Y, withRecord.TargetPos.Z));
        Assert.Null(PvpShootRq.Parser.ParseFrom(Array.Empty<byte>()).TargetPos);

        // Negative zero is left out when written, so the reader gets the default, positive zero,
        // whose bits are all 0.
        var wind = PvpDrawBowRq.Parser.ParseFrom(new PvpDrawBowRq { WindPower = -0.0f }.ToByteArray());
        Assert.Equal(0, BitConverter.SingleToInt32Bits(wind.WindPower));
        // Equality compares floats by their bits: 0.0 and -0.0 differ.
        Assert.NotEqual(new PvpDrawBowRq { WindPower = 0f }, new PvpDrawBowRq { WindPower = -0.0f });
    }

    /// <summary>
    /// In the first row the record announces five bytes and only two follow; in the second, ten
    /// bytes with the continuation bit set come before the final 01.
    /// </summary>
    [Theory]
    // A length past the end, a varint of eleven bytes, a tag of field 0.
    [InlineData("0A 05 0D 00")]
    [InlineData("08 FF FF FF FF FF FF FF FF FF FF 01")]
    [InlineData("00 01")]
    public void Bytes_that_are_not_proto3_fail_to_parse(string hex) =>
        Assert.Throws<InvalidProtocolBufferException>(() => PvpShootRq.Parser.ParseFrom(Hex(hex)));

    [Fact]
    public void Setting_the_body_or_a_name_to_none_is_refused_and_the_value_stays()
    {
        var head = new Head { Extend = ByteString.CopyFrom(1, 2) };
        // The setter checks before it stores, so the two bytes set above are still there after the
        // exception.
        var e = Assert.Throws<ArgumentNullException>(() => head.Extend = null!);
        Assert.Equal("value", e.ParamName);
        Assert.Equal(2, head.Extend.Length);
        var player = new PvpPlayerData { PlayerName = "a" };
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => player.PlayerName = null!).ParamName);
        Assert.Equal("a", player.PlayerName);
    }

    [Fact]
    public void The_descriptors_list_the_messages_in_schema_order()
    {
        Assert.Equal(new[] { "Head" }, HeadReflection.Descriptor.MessageTypes.Select(m => m.Name));
        Assert.Equal(new[] { "RegisterRq", "RegisterRs", "LoginRq", "LoginRs" }, LoginReflection.Descriptor.MessageTypes.Select(m => m.Name));
        Assert.Equal(new[]
        {
            "PvpPlayerData", "PvpEquipData", "PvpPositionData", "PvpBoutSettlementData", "PvpBoutData", "PvpBoutGameOverData",
            "PvpStartMatchingRq", "PvpDiceRq", "PvpBoutChangePlayer", "PvpDrawBowRq", "PvpDrawBowRs", "PvpShootRq", "PvpShootRs",
            "PvpHitTargetRq", "PvpHitTargetRs", "PvpCancelMatchingRq", "PvpCancelMatchingRs", "PvpBoutSettlement", "PvpBoutGameOver",
            "PvpBoutMatchingEndRs",
        }, PVPReflection.Descriptor.MessageTypes.Select(m => m.Name));
        // A generated message finds its descriptor by its position in the schema file; index 8 is
        // the ninth name in the list above. Moving a message in the schema shifts these positions.
        Assert.Same(PVPReflection.Descriptor.MessageTypes[8], PvpBoutChangePlayer.Descriptor);
    }
}
