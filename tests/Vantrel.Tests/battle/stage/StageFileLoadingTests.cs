/*
 * Follows a stage from its name to delivery by StageDataManager: the loader delegate gives the
 * envelope, which is deciphered, parsed and kept in mPveStageData. The tests pass in their own
 * delegate, so no shipped file is read, and create a HeadlessHost first to collect the log lines.
 * The openssl command line serves as a second implementation of the cipher, once for writing and
 * once for reading. Further tests cover damaged input, the key setting, the editor's holder, and
 * reading ahead, where ReadAhead starts the work and TakeStageData collects it.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Vantrel.Battle;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Tests.Battle.Stage;

/// <summary>Runs only where the openssl command line is installed (CI installs it).</summary>
public sealed class OpensslFactAttribute : FactAttribute
{
    /// <summary>
    /// Looked up once, when the class is first used; null means not found. The Openssl helper
    /// starts this same path, so it may only run in tests marked with this attribute.
    /// </summary>
    public static readonly string? Path = Find();

    /// <summary>
    /// The caller's file and line are passed on to the base class, so that a test is reported at
    /// its own place in the source and not at this constructor.
    /// </summary>
    public OpensslFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        // Setting Skip makes the runner report the test as skipped instead of failed.
        if (Path == null) Skip = "openssl is not installed";
    }

    /// <summary>
    /// The first match in PATH order wins, as in a shell. If no folder there has it, the usual Unix
    /// place is tried before giving up with null.
    /// </summary>
    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            var candidate = System.IO.Path.Combine(dir, "openssl");
            if (File.Exists(candidate)) return candidate;
        }
        return File.Exists("/usr/bin/openssl") ? "/usr/bin/openssl" : null;
    }
}

public class StageFileLoadingTests
{
    /// <summary>
    /// Stage 1007 with one target and no steps. Tests that ask for another name with this text rely
    /// on the id in it being 1007.
    /// </summary>
    private const string Plain =
        "[StageID:1007],[StageType:5],[StageMapType:pkScene_canyon],[Condition:45],[NeedScore1:20],[NeedScore2:35]," +
        "[NeedScore3:50],[WindForce:3],[TargetData:(PrefabName=pkTarget_beer_bottle_01;PosX=-0.5;PosY=0.2;PosZ=0;RotX=0;" +
        "RotY=0;RotZ=0;ScaX=1;ScaY=1;ScaZ=1;TargerID=2;TargetScore=1;IsPierce=False;TargetType=2;DeathType=3;" +
        "FatherAndSonID=1;MoveType=0;MoveData=;MoveCircle=;) ],[Other:],";

    /// <summary>
    /// The -K option takes the key in hexadecimal, two digits to a byte: 32 ASCII characters become
    /// 64 digits, the 256 bits that AES-256 needs.
    /// </summary>
    private static string KeyHex(string key) => Convert.ToHexString(Encoding.UTF8.GetBytes(key));

    /// <summary>
    /// Feeds the input to openssl and returns what it prints; a failing exit code fails the test
    /// with openssl's own error text.
    /// </summary>
    private static string Openssl(string input, params string[] args)
    {
        var start = new ProcessStartInfo(OpensslFactAttribute.Path!)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardInput.Write(input);
        // Closing the input marks its end. Without it openssl would go on waiting for more, and
        // the read below would not return.
        p.StandardInput.Close();
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "openssl failed: " + error);
        return output;
    }

    [OpensslFact]
    public void A_stage_enciphered_by_openssl_loads()
    {
        using var host = new HeadlessHost();
        // Without -A openssl wraps its Base64 at 64 characters, which the reader must ignore.
        string envelope = Openssl(Plain, "enc", "-aes-256-ecb", "-K", KeyHex(StageFiles.TestKey), "-base64");
        // Shows that the envelope really is wrapped, or the test would prove nothing about line
        // breaks. The closing line end is trimmed first, because it alone would satisfy the check.
        Assert.Contains('\n', envelope.TrimEnd());
        using var manager = new StageDataManager(StageFiles.TestKey, path => path == "StageData/1007" ? envelope : null);

        var stage = manager.LoadStageData("1007", null);

        Assert.NotNull(stage);
        // Numbers in the text come out as named members: StageType 5 as PveLimit, and below,
        // TargetType 2 as ForbiddenPierce and DeathType 3 as Broken.
        Assert.Equal((ModelType.PveLimit, 45, "pkScene_canyon"), (stage.mModleType, stage.Condition, stage.newStageMapName));
        var bottle = Assert.Single(stage.mTargets);
        Assert.Equal((TargetType.ForbiddenPierce, TargetDeathType.Broken, 1), (bottle.mTargetType, bottle.mDeathType, bottle.mFatherNodeID));
    }

    [OpensslFact]
    public void Our_enciphered_stage_deciphers_with_openssl()
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.TestKey, _ => null);
        string envelope = manager.ConductEncryption(Plain)!;

        // With -A openssl reads the Base64 as a single line, which is how the manager writes it;
        // the line end is added to close that line.
        string plain = Openssl(envelope + "\n", "enc", "-d", "-aes-256-ecb", "-K", KeyHex(StageFiles.TestKey), "-base64", "-A");

        Assert.Equal(Plain, plain);
    }

    [Fact]
    public void A_missing_stage_file_logs_its_path_and_delivers_nothing()
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.TestKey, _ => null);

        Assert.Null(manager.LoadStageData("1234", null));

        // Nothing was loaded before, so the kept stage must still be null after the failure.
        Assert.Null(manager.mPveStageData);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Text == "查无此文件：  StageData/1234");
    }

    /// <summary>
    /// Each row is a name for the failure message and an envelope that must not load. They fail at
    /// different depths: in the Base64, in the deciphering, or only in the parsing, as with
    /// "hello", which deciphers well but is no stage.
    /// </summary>
    public static TheoryData<string, string> DamagedEnvelopes()
    {
        using var other = StageCipher.Create("98765432109876543210987654321098")!;
        using var ours = StageCipher.Create(StageFiles.TestKey)!;
        string good = ours.Encrypt(Plain);
        // The raw cipher bytes, so the cuts below fall on bytes and not on Base64 characters.
        // Losing 5 bytes leaves a length that is no multiple of the 16-byte AES block; losing 16
        // leaves whole blocks, but the last one, which holds the padding, is gone.
        var cipher = Convert.FromBase64String(good);
        return new TheoryData<string, string>
        {
            { "not Base64", "this is no base64 at all!" },
            { "another key", other.Encrypt(Plain) },
            { "cut short", Convert.ToBase64String(cipher, 0, cipher.Length - 5) },
            { "a block short", Convert.ToBase64String(cipher, 0, cipher.Length - 16) },
            { "empty", "" },
            { "a stage text, not enciphered", Plain },
            { "enciphered text that is not a stage", ours.Encrypt("hello") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedEnvelopes))]
    public void A_damaged_stage_file_logs_and_keeps_the_last_stage(string name, string envelope)
    {
        using var host = new HeadlessHost();
        using var cipher = StageCipher.Create(StageFiles.TestKey)!;
        string good = cipher.Encrypt(Plain);
        // Only 1007 gets the good envelope; any other path gets the damaged one. The good load
        // comes first, so that there is a last stage to keep.
        using var manager = new StageDataManager(StageFiles.TestKey, path => path == "StageData/1007" ? good : envelope);
        var previous = manager.LoadStageData("1007", null);
        Assert.NotNull(previous);

        Assert.Null(manager.LoadStageData("2001", null));

        // The same object, not just an equal one: a failed load must leave the kept stage
        // untouched.
        Assert.Same(previous, manager.mPveStageData);
        Assert.True(host.LogLines.Lines.Any(l => l.Level == LogLevel.Error && l.Text.StartsWith("Stage file damaged: StageData/2001", StringComparison.Ordinal)),
            name + ": no damage line");
    }

    [Fact]
    public void A_byte_order_mark_and_line_ends_around_the_envelope_are_tolerated()
    {
        using var host = new HeadlessHost();
        using var cipher = StageCipher.Create(StageFiles.TestKey)!;
        // The mark is enciphered with the text, so it appears only after deciphering and has to be
        // dropped before parsing. The line ends added next lie outside the cipher, within and
        // after the Base64.
        string envelope = cipher.Encrypt("\uFEFF" + Plain);
        string wrapped = string.Join("\r\n", envelope.Chunk(20).Select(c => new string(c))) + "\r\n";
        using var manager = new StageDataManager(StageFiles.TestKey, _ => wrapped);

        var stage = manager.LoadStageData("1007", null);

        Assert.NotNull(stage);
        Assert.Equal("1007", stage.StageSceneName);
    }

    /// <summary>
    /// The rows are null, empty, one digit short, one digit long, and the right length with a
    /// letter at the end.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1234567890123456789012345678901")]
    [InlineData("123456789012345678901234567890123")]
    [InlineData("1234567890123456789012345678901x")]
    public void A_key_setting_that_is_not_32_digits_reads_and_writes_nothing(string? key)
    {
        using var host = new HeadlessHost();
        // The loader has text for any path, so a null result comes from the key and not from a
        // missing file.
        using var manager = new StageDataManager(key, _ => "anything");

        Assert.Null(manager.LoadStageData("1001", null));
        Assert.Null(manager.ConductEncryption(Plain));
        // The log has to name the setting, so that whoever runs the game knows what to correct.
        Assert.True(host.LogLines.Contains(StageDataManager.KeySetting));
    }

    [Fact]
    public void The_key_never_reaches_the_log()
    {
        using var host = new HeadlessHost();
        // Made before the log call, since it is the manager that is given the key.
        using var manager = new StageDataManager(StageFiles.TestKey, _ => null);
        // Logged directly and not by the manager, so the key must be kept out of other code's
        // messages too.
        Log.Error("key is " + StageFiles.TestKey);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Text.Contains(StageFiles.TestKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_whose_stage_id_differs_from_its_name_is_delivered_with_a_warning()
    {
        using var host = new HeadlessHost();
        using var cipher = StageCipher.Create(StageFiles.TestKey)!;
        // Gives the text of stage 1007 for any path, so asking for 1008 makes name and content
        // disagree.
        using var manager = new StageDataManager(StageFiles.TestKey, _ => cipher.Encrypt(Plain));

        Assert.NotNull(manager.LoadStageData("1008", null));
        Assert.Equal(1, host.LogLines.Count(LogLevel.Warning));
    }

    [Fact]
    public void Loading_for_the_stage_editor_clears_its_target_holder_but_keeps_inactive_objects()
    {
        using var host = new HeadlessHost();
        using var cipher = StageCipher.Create(StageFiles.TestKey)!;
        using var manager = new StageDataManager(StageFiles.TestKey, _ => cipher.Encrypt(Plain));
        // Two branches under the holder: live with deep below it, and parked, switched off, with
        // parkedChild below it. An object's own switch decides whether it is cleared, not whether
        // it shows in the scene.
        var holder = host.World.CreateObject("holder");
        var live = host.World.CreateObject("live", holder);
        var deep = host.World.CreateObject("deep", live);
        var parked = host.World.CreateObject("parked", holder);
        var parkedChild = host.World.CreateObject("parkedChild", parked);
        parked.SetActive(false);

        Assert.NotNull(manager.LoadStageData("1007", holder));

        Assert.Same(holder, manager.GaTargetParent);
        Assert.False(holder.IsDestroyed);
        Assert.True(live.IsDestroyed && deep.IsDestroyed);
        Assert.False(parked.IsDestroyed);
        Assert.True(parkedChild.IsDestroyed); // active itself, though its parent is switched off
        Assert.Empty(manager.list);
    }

    /// <summary>
    /// Asks every 5 ms, for at most 20 seconds, so that a hung read fails the test instead of
    /// blocking the run. The last check tells a finished read from a time-out.
    /// </summary>
    private static void WaitForReadAhead(StageDataManager manager, string stageId)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (manager.IsReadingAhead(stageId) && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.False(manager.IsReadingAhead(stageId), "the read-ahead did not finish");
    }

    [Fact]
    public void A_stage_read_ahead_is_taken_once_and_matches_a_load_here()
    {
        using var host = new HeadlessHost();
        using var cipher = StageCipher.Create(StageFiles.TestKey)!;
        string envelope = cipher.Encrypt(Plain);
        // Counted with Interlocked because the loader may be called from another thread during a
        // read-ahead.
        int reads = 0;
        using var manager = new StageDataManager(StageFiles.TestKey, path => { Interlocked.Increment(ref reads); return path == "StageData/1007" ? envelope : null; });

        manager.ReadAhead("1007");
        manager.ReadAhead("1007"); // a second ask while it runs starts no second read
        WaitForReadAhead(manager, "1007");
        Assert.Equal(1, Volatile.Read(ref reads));

        // Takes the stage already read, so the count stays at 1, and only now makes it the kept
        // stage.
        var ahead = manager.TakeStageData("1007");
        Assert.Equal(1, reads);
        Assert.NotNull(ahead);
        Assert.Same(ahead, manager.mPveStageData);
        var here = manager.TakeStageData("1007"); // used up: read here, a fresh copy
        Assert.Equal(2, reads);
        Assert.NotNull(here);
        Assert.NotSame(ahead, here);
        // Two separate objects, so they are compared by the text they encode to.
        Assert.Equal(manager.EncodeStageFile(here), manager.EncodeStageFile(ahead));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("missing", "查无此文件：  StageData/1234")]
    [InlineData("damaged", "Stage file damaged: StageData/1234")]
    public void A_bad_stage_read_ahead_logs_once_when_taken_and_delivers_nothing(string kind, string line)
    {
        using var host = new HeadlessHost();
        using var manager = new StageDataManager(StageFiles.TestKey, _ => kind == "missing" ? null : "no envelope here!");

        manager.ReadAhead("1234");
        WaitForReadAhead(manager, "1234");
        // A read-ahead that fails stays silent until its stage is asked for; the error belongs to
        // the take below, and must appear there exactly once.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);

        Assert.Null(manager.TakeStageData("1234"));
        Assert.Null(manager.mPveStageData);
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(line, StringComparison.Ordinal));
    }
}
