using System.Numerics;
using Skyway.Content.Levels;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// The 3D side of the editor: the course built as a level is (road, rails, pillars, volumes, props, in its
/// theme's materials), a glowing band over the selected piece, and a post where the selected prop stands.
/// </summary>
public sealed class CourseView
{
    private static readonly Material SelectedLook = new("EditorSelected") { Color = new Color(1f, 0.8f, 0.18f, 0.55f), Unlit = true, DoubleSided = true };
    private static readonly Material RefusedLook = new("EditorRefused") { Color = new Color(0.95f, 0.27f, 0.27f, 0.6f), Unlit = true, DoubleSided = true };
    private static readonly Material PropLook = new("EditorProp") { Color = new Color(0.1f, 0.76f, 0.7f, 0.8f), Unlit = true, DoubleSided = true };

    private readonly Transform _root;
    private readonly MeshRenderer _band;
    private readonly MeshRenderer _post;

    public CourseView(Transform? parent)
    {
        _root = new GameObject("CourseView", parent).Transform;
        _band = new GameObject("SelectedPiece", _root).AddComponent<MeshRenderer>();
        _post = new GameObject("SelectedProp", _root).AddComponent<MeshRenderer>();
        _post.Material = PropLook;
    }

    /// <summary>The course's level objects, built last; null before the first build.</summary>
    public GameObject? Level { get; private set; }

    /// <summary>Whether the last build has the track's collision (a drive needs it; the view alone does not).</summary>
    public bool Collides { get; private set; }

    /// <summary>Builds the course anew (after an edit, or with collision for a drive); the old build goes.</summary>
    public void Build(LevelLayout layout, bool collide)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (Level != null) Behaviour.Destroy(Level);
        Level = LevelLibrary.Build(layout, _root, collide);
        Collides = collide;
        Level.SetActive(true);
    }

    /// <summary>Lays the band over <paramref name="piece"/> (red when an edit of it was refused) and the post at the selected prop.</summary>
    public void Mark(LevelLayout layout, int piece, bool refused, int prop)
    {
        ArgumentNullException.ThrowIfNull(layout);
        _band.Mesh = piece >= 0 && piece < layout.PieceFrames.Count ? Band(layout, piece) : null;
        _band.Material = refused ? RefusedLook : SelectedLook;
        _post.Mesh = prop >= 0 && prop < layout.Props.Count ? Post(layout.Props[prop].Frame.Local(layout.Props[prop].Plan.Side, 0f)) : null;
    }

    /// <summary>The band and the post are the editor's: a drive sees the course as a player would.</summary>
    public void ShowMarks(bool show)
    {
        _band.GameObject.SetActive(show);
        _post.GameObject.SetActive(show);
    }

    /// <summary>Where the band of a piece is centred: its middle frame.</summary>
    public static Vector3 CentreOf(LevelLayout layout, int piece)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (piece < 0 || piece >= layout.PieceFrames.Count) return Vector3.Zero;
        var (first, last) = layout.PieceFrames[piece];
        return layout.Path.Frames[(first + last) / 2].Position;
    }

    /// <summary>The middle of the course's road and how far it reaches from there.</summary>
    public static (Vector3 Centre, float Radius) Bounds(LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var frames = layout.Path.Frames;
        if (frames.Count == 0) return (Vector3.Zero, 0f);
        Vector3 min = frames[0].Position, max = min;
        foreach (var f in frames)
        {
            min = Vector3.Min(min, f.Position);
            max = Vector3.Max(max, f.Position);
        }
        return ((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }

    /// <summary>A strip a little wider than the road, just above it, along the piece's frames.</summary>
    private static Mesh Band(LevelLayout layout, int piece)
    {
        var (first, last) = layout.PieceFrames[piece];
        var tp = layout.Blueprint.Pieces[piece];
        float half = (tp.Width > 0f ? tp.Width : layout.Blueprint.Width) * 0.5f + 0.8f;
        int count = last - first + 1;
        var vertices = new Vector3[count * 2];
        var normals = new Vector3[count * 2];
        var indices = new int[Math.Max(0, count - 1) * 6];
        for (int i = 0; i < count; i++)
        {
            var f = layout.Path.Frames[first + i];
            vertices[i * 2] = f.Local(-half, 0.35f);
            vertices[i * 2 + 1] = f.Local(half, 0.35f);
            normals[i * 2] = normals[i * 2 + 1] = f.Up;
            if (i == 0) continue;
            int at = (i - 1) * 6, a = (i - 1) * 2;
            indices[at] = a;
            indices[at + 1] = a + 2;
            indices[at + 2] = a + 1;
            indices[at + 3] = a + 1;
            indices[at + 4] = a + 2;
            indices[at + 5] = a + 3;
        }
        var mesh = new Mesh("EditorBand") { Vertices = vertices, Normals = normals, Indices = indices };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A tall thin marker standing at a prop's place, seen from anywhere above.</summary>
    private static Mesh Post(Vector3 at)
    {
        const float r = 0.6f, h = 14f;
        Vector3[] corners = [new(-r, 0f, -r), new(r, 0f, -r), new(r, 0f, r), new(-r, 0f, r)];
        var vertices = new Vector3[8];
        for (int i = 0; i < 4; i++)
        {
            vertices[i] = at + corners[i];
            vertices[i + 4] = at + corners[i] + new Vector3(0f, h, 0f);
        }
        var indices = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            indices.AddRange([i, j, i + 4, j, j + 4, i + 4]);
        }
        var normals = new Vector3[8];
        for (int i = 0; i < 8; i++) normals[i] = Vector3.Normalize(vertices[i] - at - new Vector3(0f, vertices[i].Y - at.Y, 0f) + new Vector3(0f, 0.01f, 0f));
        var mesh = new Mesh("EditorPost") { Vertices = vertices, Normals = normals, Indices = indices.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}
