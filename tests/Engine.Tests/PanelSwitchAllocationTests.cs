using System.Numerics;
using Skyway.Engine.Tests.Ui;

namespace Skyway.Engine.Tests;

/// <summary>A loaded but hidden panel that comes on mid-play (a HUD at the start, results at the finish) allocates nothing.</summary>
[Collection("Runtime")]
public class PanelSwitchAllocationTests
{
    // Types seen by no other test, so their first sight is this panel's load.
    private sealed class Gauge : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    private sealed class Trail : Behaviour
    {
        public int Steps, Lates;
        protected internal override void FixedUpdate() => Steps++;
        protected internal override void LateUpdate() => Lates++;
    }

    [Fact]
    public void SwitchingOnALoadedPanelOfBehavioursAndGraphicsAllocatesNothing()
    {
        var f = new UiFixture();
        var canvas = f.Canvas("Hud");
        // One small panel first, so the engine's one-time costs (its first call of each kind) are behind us.
        var warm = UiFixture.Node("Warm", canvas, Vector2.Zero, new Vector2(10f, 10f));
        warm.SetActive(false);
        warm.AddComponent<Image>();
        f.Runtime.Frame(1f / 60f);
        warm.SetActive(true);
        f.Runtime.Frame(1f / 60f);

        var panel = UiFixture.Node("Panel", canvas, Vector2.Zero, new Vector2(1000f, 600f));
        panel.SetActive(false);
        var gauges = new List<Gauge>();
        for (int i = 0; i < 60; i++)
        {
            var item = UiFixture.Node("Item" + i, panel.Transform, new Vector2(-450f + 15f * i, 0f), new Vector2(12f, 40f));
            item.AddComponent<Image>();
            gauges.Add(item.AddComponent<Gauge>());
            item.AddComponent<Trail>();
        }
        for (int i = 0; i < 5; i++) f.Runtime.Frame(1f / 60f);
        int drawnBefore = f.Runtime.Ui.DrawList.Count;

        long before = GC.GetAllocatedBytesForCurrentThread();
        panel.SetActive(true);
        for (int i = 0; i < 3; i++) f.Runtime.Frame(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(drawnBefore + 60, f.Runtime.Ui.DrawList.Count);
        Assert.All(gauges, g => Assert.Equal(3, g.Updates));
    }
}
