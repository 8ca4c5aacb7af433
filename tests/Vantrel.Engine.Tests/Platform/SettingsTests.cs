using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;

namespace Vantrel.Engine.Tests.Platform;

public sealed class SettingsTests
{
    private const string Json = """
        {
          "secretKeys": ["stage.keyValue"],
          "gameServer": { "host": "https://game.example", "timeoutMs": 5000, "offline": true },
          "ads": { "sdkKey": "sdk-key-0123456789", "bannerUnit": "00ff00ff00ff00ff" },
          "stage": { "keyValue": "73025916480357192846051739268401" },
          "audio": { "volume": 0.75 },
          "links": ["https://a.example", "https://b.example"]
        }
        """;

    private static (Settings Settings, MemoryLogSink Lines, Logger Log) Load(string json, Dictionary<string, string>? env = null)
    {
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        return (Settings.FromJson(json, log, env), lines, log);
    }

    [Fact]
    public void Nested_values_read_by_dotted_key_with_their_types()
    {
        var (s, lines, _) = Load(Json);
        Assert.Equal("https://game.example", s.GetString("gameServer.host"));
        Assert.Equal(5000, s.GetInt("gameServer.timeoutMs"));
        Assert.True(s.GetBool("gameServer.offline"));
        Assert.Equal(0.75f, s.GetFloat("audio.volume"));
        Assert.Equal(new[] { "https://a.example", "https://b.example" }, s.GetStrings("links"));
        Assert.Equal("fallback", s.GetString("no.such.key", "fallback"));
        Assert.Equal(42, s.GetInt("no.such.key", 42));
        Assert.Empty(lines.Lines);
    }

    [Theory]
    [InlineData("{ \"a\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    [InlineData("")]
    public void A_malformed_file_gives_defaults_and_one_error_line(string json)
    {
        var (s, lines, _) = Load(json);
        Assert.False(s.LoadedFromFile);
        Assert.Equal("default", s.GetString("gameServer.host", "default"));
        Assert.Equal(1, lines.Count(LogLevel.Error));
        Assert.Single(lines.Lines);
    }

    [Fact]
    public void A_missing_file_gives_defaults_and_a_warning()
    {
        var log = new Logger();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var s = Settings.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".json"), log, new Dictionary<string, string>());
        Assert.Equal(7, s.GetInt("socket.port", 7));
        Assert.Equal(1, lines.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("gameServer.host", "VANTREL_GAMESERVER_HOST", "https://staging.example", "https://staging.example")]
    [InlineData("gameServer.timeoutMs", "VANTREL_GAMESERVER_TIMEOUTMS", "100", "100")]
    [InlineData("socket.port", "VANTREL_SOCKET_PORT", "9001", "9001")] // not in the file at all
    public void An_environment_variable_overrides_a_key(string key, string variable, string value, string expected)
    {
        Assert.Equal(variable, Settings.EnvironmentName(key));
        var (s, _, _) = Load(Json, new Dictionary<string, string> { [variable] = value });
        Assert.Equal(expected, s.GetString(key));
    }

    [Fact]
    public void A_value_of_the_wrong_type_falls_back_with_one_warning_per_key()
    {
        var (s, lines, _) = Load(Json, new Dictionary<string, string> { ["VANTREL_GAMESERVER_TIMEOUTMS"] = "soon" });
        Assert.Equal(5, s.GetInt("gameServer.timeoutMs", 5));
        Assert.Equal(5, s.GetInt("gameServer.timeoutMs", 5));
        Assert.Equal(1, lines.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("ads.sdkKey", true)] // by name
    [InlineData("stage.keyValue", true)] // by the list in the file
    [InlineData("attribution.devKey", true)]
    [InlineData("gameServer.host", false)]
    [InlineData("ads.bannerUnit", false)]
    public void Secret_keys_are_known_by_list_and_by_name(string key, bool secret)
    {
        var (s, _, _) = Load(Json);
        Assert.Equal(secret, s.IsSecret(key));
    }

    [Fact]
    public void A_secret_value_never_reaches_the_log_even_from_the_environment()
    {
        var env = new Dictionary<string, string> { ["VANTREL_ATTRIBUTION_DEVKEY"] = "devkey-from-env-42" };
        var (s, lines, log) = Load(Json, env);
        using var host = new HeadlessHost(new WorldServices { Log = log, Settings = s });

        Log.Info($"ads start with {s.GetString("ads.sdkKey")}");
        host.World.Log.Error($"stage key {s.GetString("stage.keyValue")} and dev key {s.GetString("attribution.devKey")}");
        host.World.Log.Warning("unit " + s.GetString("ads.bannerUnit"));

        var all = string.Join("\n", host.LogLines.Lines.Select(l => l.Text));
        Assert.DoesNotContain("sdk-key-0123456789", all);
        Assert.DoesNotContain("73025916480357192846051739268401", all);
        Assert.DoesNotContain("devkey-from-env-42", all);
        Assert.Contains("00ff00ff00ff00ff", all); // not secret: printed as is
        Assert.Contains("***", all);
    }

    [Fact]
    public void The_shipped_settings_file_parses_and_keeps_its_credentials_empty()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var path = Path.Combine(dir!.FullName, "src", "Vantrel", "settings.json");
        var (s, lines, _) = Load(File.ReadAllText(path));
        Assert.True(s.LoadedFromFile);
        Assert.Empty(lines.Lines);
        Assert.Equal("", s.GetString("ads.sdkKey", "x"));
        Assert.Equal("", s.GetString("attribution.devKey", "x"));
        var key = s.GetString("stage.keyValue");
        Assert.Equal(32, key.Length);
        Assert.True(key.All(char.IsAsciiDigit));
        Assert.True(s.IsSecret("stage.keyValue"));
        Assert.False(s.GetBool("developer.mTest", true));
        Assert.InRange(s.GetInt("socket.port"), 1, 65535);
        foreach (var link in new[] { "links.feedbackMail", "links.privacyUrl", "links.termsUrl", "store.host" })
            Assert.True(UrlOpener.TryNormalize(s.GetString(link), out _), link);
    }
}
