using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Platform;

namespace Vantrel.Tests.Platform;

/// <summary>What the start compiles ahead: the whole of the engine, the backend and the game, the way to the lobby first, and all of it compiles.</summary>
public class StartupCompileTests
{
    [Theory]
    [InlineData("Vantrel.Engine.Platform", "Vantrel.Engine.Platform")]
    [InlineData("Vantrel.Content.Battle.Art", "Vantrel.Content.Battle")]
    [InlineData("Vantrel.Content", "Vantrel.Content")]
    [InlineData("Vantrel.ContentTools", null)]
    [InlineData("Vantrel.Net", null)]
    [InlineData("", null)]
    public void A_namespace_ranks_by_its_longest_listed_prefix(string ns, string? prefix)
    {
        Assert.Equal(prefix == null ? StartupCompile.Order.Length : Array.IndexOf(StartupCompile.Order, prefix), StartupCompile.Rank(ns));
    }

    [Fact]
    public void Every_type_is_listed_once_the_way_to_the_lobby_before_the_battle()
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(StartupCompile).Assembly, typeof(WindowHost).Assembly };
        var types = StartupCompile.Ordered(assemblies).ToList();
        Assert.Equal(assemblies.Sum(a => a.GetTypes().Length), types.Distinct().Count());
        Assert.True(types.IndexOf(typeof(WindowHost)) < types.IndexOf(typeof(Vantrel.Screens.Lobby.UIModeChoosePanel)));
        Assert.True(types.IndexOf(typeof(Vantrel.Screens.Lobby.UIModeChoosePanel)) < types.IndexOf(typeof(Vantrel.Battle.BattleManager)));
    }

    [Fact]
    public void The_engine_backend_and_game_compile_ahead_without_a_refusal_or_a_warning()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        var compiler = StartupCompile.Begin(logger, typeof(WindowHost).Assembly);
        Assert.NotNull(compiler);
        Assert.True(compiler.Wait(TimeSpan.FromMinutes(3)));
        Assert.Equal((0, 0), (compiler.Refused, compiler.FailedThreads));
        Assert.True(compiler.Methods > 5000, $"{compiler.Methods} methods compiled");
        Assert.Empty(log.Lines);
    }
}
