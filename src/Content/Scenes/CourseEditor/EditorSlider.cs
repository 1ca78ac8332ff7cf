using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// A slider's bar: pressed and dragged, it reports where along the bar the pointer is (0 at its left end, 1 at its
/// right) each frame that changes; letting go ends the drag. The bar's button is what takes the press.
/// </summary>
public sealed class EditorSlider : Behaviour
{
    public Button? Bar { get; set; }

    /// <summary>The fill that shows the value.</summary>
    public Image? Fill { get; set; }

    /// <summary>The pointer's place along the bar, while dragged.</summary>
    public Action<float>? Dragged { get; set; }

    /// <summary>The drag is over.</summary>
    public Action? Released { get; set; }

    private bool _dragging;
    private float _last = -1f;

    /// <summary>Shows a value as the share of the bar filled.</summary>
    public void Show(float share)
    {
        if (Fill != null && Fill.FillAmount != share) Fill.FillAmount = Math.Clamp(share, 0f, 1f);
    }

    protected override void Update()
    {
        if (Bar == null) return;
        if (Bar.IsPressed && Bar.IsInteractableNow)
        {
            var rect = Runtime.Ui.GetScreenRect(Bar);
            float share = rect.Width <= 0f ? 0f : Math.Clamp((Runtime.Input.PointerPosition.X - rect.X) / rect.Width, 0f, 1f);
            _dragging = true;
            if (share == _last) return;
            _last = share;
            Dragged?.Invoke(share);
        }
        else if (_dragging)
        {
            _dragging = false;
            _last = -1f;
            Released?.Invoke();
        }
    }
}
