using System.Numerics;
using Skyway.Engine.Tests.Ui;

namespace Skyway.Engine.Tests;

/// <summary>A loaded but hidden panel that comes on mid-play (a HUD at the start, results at the finish) allocates nothing.</summary>
public class PanelSwitchAllocationTests
{
    // Types seen by no other test, so their first sight is their panel's load; each attempt has its own pair.
    private abstract class GaugeBase : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private abstract class TrailBase : Behaviour
    {
        public int Steps, Lates;
        protected internal override void FixedUpdate() => Steps++;
        protected internal override void LateUpdate() => Lates++;
    }

    private sealed class GaugeA : GaugeBase { }
    private sealed class TrailA : TrailBase { }
    private sealed class GaugeB : GaugeBase { }
    private sealed class TrailB : TrailBase { }

    [Fact]
    public void SwitchingOnALoadedPanelOfBehavioursAndGraphicsAllocatesNothing()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Hud");
        // One small panel first, so the engine's one-time costs (its first call of each kind) are behind us.
        var warm = UiFixture.Node("Warm", canvas, Vector2.Zero, new Vector2(10f, 10f));
        warm.SetActive(false);
        warm.AddComponent<Image>();
        f.Runtime.Frame(1f / 60f);
        warm.SetActive(true);
        f.Runtime.Frame(1f / 60f);

        // An allocation of the engine's shows in both attempts; a stray one of the test host's own can land in
        // one of them, so the quieter attempt must be clean.
        long first = SwitchOn<GaugeA, TrailA>(f, canvas, "PanelA");
        long second = SwitchOn<GaugeB, TrailB>(f, canvas, "PanelB");
        Assert.Equal(0, Math.Min(first, second));
    }

    private static long SwitchOn<TGauge, TTrail>(UiFixture f, Canvas canvas, string name)
        where TGauge : GaugeBase, new() where TTrail : TrailBase, new()
    {
        var panel = UiFixture.Node(name, canvas, Vector2.Zero, new Vector2(1000f, 600f));
        panel.SetActive(false);
        var gauges = new List<GaugeBase>();
        for (int i = 0; i < 60; i++)
        {
            var item = UiFixture.Node("Item" + i, panel.Transform, new Vector2(-450f + 15f * i, 0f), new Vector2(12f, 40f));
            item.AddComponent<Image>();
            gauges.Add(item.AddComponent<TGauge>());
            item.AddComponent<TTrail>();
        }
        for (int i = 0; i < 5; i++) f.Runtime.Frame(1f / 60f);
        int drawnBefore = f.Runtime.Ui.DrawList.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        for (int i = 0; i < 3; i++) f.Runtime.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(drawnBefore + 60, f.Runtime.Ui.DrawList.Count);
        Assert.All(gauges, g => Assert.Equal(3, g.Updates));
        return allocated;
    }
}
