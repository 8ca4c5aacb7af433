/*
 * Steps a headless world five frames and expects five ticks, so a component attached before the
 * first step must miss no frame and get none twice.
 */
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Scene;

public class WorldSmokeTests
{
    private sealed class Counter : Component
    {
        public int Ticks;
        protected internal override void OnTick() => Ticks++;
    }

    [Fact]
    public void A_component_ticks_once_per_stepped_frame()
    {
        using var host = new HeadlessHost();
        var c = host.World.CreateObject("o").AddComponent<Counter>();
        host.Step(5);
        Assert.Equal(5, c.Ticks);
    }
}
