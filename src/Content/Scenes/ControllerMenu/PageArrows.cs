using Skyway.Engine;
using Skyway.Game.Menu;

namespace Skyway.Content.Scenes;

/// <summary>Greys out a level page's arrows at its ends, where paging that way does nothing.</summary>
public sealed class PageArrows : Behaviour
{
    public lvlHandler? Handler;
    public Button? Previous;
    public Button? Next;

    protected override void Update()
    {
        if (Handler == null) return;
        int at = Handler.currentRect, last = Handler.levelRect.Length - 1;
        if (Previous != null && Previous.Interactable != at > 0) Previous.Interactable = at > 0;
        if (Next != null && Next.Interactable != at < last) Next.Interactable = at < last;
    }
}
