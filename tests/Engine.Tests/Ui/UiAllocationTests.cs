using System.Numerics;

namespace Skyway.Engine.Tests.Ui;

public class UiAllocationTests
{
    [Fact]
    public void DispatchAllocatesNothingOnceWarm()
    {
        using var f = new UiFixture();
        var back = f.Canvas("Back", sortingOrder: 0);
        var front = f.Canvas("Front", sortingOrder: 3);
        var list = UiFixture.Node("List", back, Vector2.Zero, new Vector2(800f, 600f));
        list.AddComponent<RectMask2D>();
        var buttons = new List<Button>();
        for (int i = 0; i < 40; i++)
        {
            var (b, _) = UiFixture.ButtonAt("B" + i, list.Transform, new Vector2(-350f + 20f * i, -250f + 12f * i), new Vector2(120f, 50f));
            UiFixture.Node("Label", b, Vector2.Zero, new Vector2(100f, 30f)).AddComponent<Text>().Value = "Level " + i;
            buttons.Add(b);
        }
        var field = UiFixture.Node("Name", front, new Vector2(0f, 300f), new Vector2(300f, 60f));
        field.AddComponent<Image>();
        var input = field.AddComponent<InputField>();
        input.ActivateInputField();
        var ui = f.Runtime.Ui;
        var inputState = f.Runtime.Input;

        void Step(int i)
        {
            // Sweep the pointer over the buttons and click now and then.
            inputState.PointerPosition = new Vector2(200f + (i * 7) % 900, 100f + (i * 3) % 500);
            inputState.SetMouseButton(0, i % 10 < 2);
            inputState.BeginFrame();
            ui.Dispatch();
        }

        int frame = 0;
        for (; frame < 300; frame++) Step(frame);
        long allocated = QuietestAllocation.Of(() => Step(frame++), perWindow: 400);

        Assert.Equal(0, allocated);
        Assert.True(ui.DrawList.Count >= 81);
    }
}
