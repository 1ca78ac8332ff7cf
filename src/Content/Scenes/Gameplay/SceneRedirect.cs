using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Loads another scene as soon as its scene starts: a scene opened without what it needs sends the player on.</summary>
public sealed class SceneRedirect : Behaviour
{
    public string Scene = "";

    protected override void Start()
    {
        if (Scene.Length > 0) SceneManager.LoadScene(Scene);
    }
}
