using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Input;

/// <summary>
/// The window's click queue: presses and releases that a window reports between two frames
/// reach the touch model in order, each as a whole tap, however many fall in one frame.
/// </summary>
public sealed class PointerQueueTests
{
    /// <summary>Feeds the queue once a frame, as the desktop input does, with the pointer where the test puts it.</summary>
    private sealed class QueueSource : IInputSource
    {
        public readonly PointerQueue Queue = new();
        public Vector2 Pointer;
        public void Poll(InputState state) => Queue.Feed(state, Pointer);
    }

    private static (HeadlessHost Host, QueueSource Source) Host()
    {
        var source = new QueueSource();
        return (new HeadlessHost(new WorldServices { InputSource = source }), source);
    }

    private static string Frame(HeadlessHost host)
    {
        host.Step();
        var parts = new List<string>();
        foreach (var t in host.World.Input.Touches) parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}");
        return string.Join(" ", parts);
    }

    [Fact]
    public void Three_clicks_between_two_frames_arrive_as_three_taps_in_order()
    {
        var (host, source) = Host();
        using var _ = host;
        for (int i = 1; i <= 3; i++) { source.Queue.Press(0, new Vector2(10 * i, 5)); source.Queue.Release(0, new Vector2(10 * i, 5)); }
        var frames = new List<string>();
        for (int i = 0; i < 7; i++) frames.Add(Frame(host));
        Assert.Equal(new[] { "0:Began@10", "0:Ended@10", "0:Began@20", "0:Ended@20", "0:Began@30", "0:Ended@30", "" }, frames);
        Assert.Equal(0, source.Queue.PendingCount);
    }

    [Fact]
    public void A_held_press_follows_the_pointer_and_two_fingers_keep_their_own_order()
    {
        var (host, source) = Host();
        using var _ = host;
        source.Queue.Press(0, new Vector2(1, 1));
        source.Pointer = new Vector2(1, 1);
        Assert.Equal("0:Began@1", Frame(host));
        source.Pointer = new Vector2(7, 1);
        Assert.Equal("0:Moved@7", Frame(host));
        Assert.True(source.Queue.IsDown(0));
        // The second finger's quick click and the first finger's release, in one frame.
        source.Queue.Press(1, new Vector2(50, 1));
        source.Queue.Release(1, new Vector2(50, 1));
        source.Queue.Release(0, new Vector2(9, 1));
        Assert.Equal("0:Ended@9 1:Began@50", Frame(host));
        Assert.Equal("1:Ended@50", Frame(host));
        Assert.False(source.Queue.IsDown(0));
        Assert.False(source.Queue.IsDown(1));
    }
}
