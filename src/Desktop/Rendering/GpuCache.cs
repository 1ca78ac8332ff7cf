using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Skyway.Engine.Mesh;
using EngineTexture = Skyway.Engine.Texture2D;

namespace Skyway.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, keyed by the object and refreshed when its Version moves.
/// What either of the last two scenes drew stays uploaded while it fits in a budget (<see cref="GpuResidency"/>),
/// so the menu and a level going back and forth upload nothing again; the rest goes when a scene starts, so scene
/// changes do not pile up video memory.
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue; // Raylib indices are 16 bits

    /// <summary>One sub-mesh ready to draw: one or more Raylib meshes (big ones are split).</summary>
    public sealed class MeshEntry
    {
        public int Version { get; set; } = int.MinValue;
        public Raylib_cs.Mesh[][] Parts { get; set; } = Array.Empty<Raylib_cs.Mesh[]>();
        public long LastUsed { get; set; }
        public long Bytes { get; set; }
    }

    public sealed class TextureEntry
    {
        public int Version { get; set; } = int.MinValue;
        public Raylib_cs.Texture2D Texture { get; set; }
        public bool Bilinear { get; set; }
        public bool Repeat { get; set; }
        public long LastUsed { get; set; }
        public long Bytes { get; set; }
    }

    // Room for a scene's meshes (a level's track comes in a few hundred pieces) and pictures from the start, so a
    // first sight mid-play does not grow the tables.
    private readonly Dictionary<EngineMesh, MeshEntry> _meshes = new(1024, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> _textures = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<GpuResidency.Entry<object>> _residents = new(1024);
    private readonly List<object> _stale = new(64);
    // An upload's indices turned round for GL, kept between uploads (they only live until copied out).
    private int[] _reversed = new int[3 * 4096];
    private long _frame;
    // The frame the scene before the one that just ended started at.
    private long _sceneBeforeStart;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;
    public int Uploads { get; private set; }

    /// <summary>The bytes of copies kept across scenes before scene starts let the least recently drawn go.</summary>
    public long BudgetBytes { get; set; } = GpuResidency.DefaultBudgetBytes;

    /// <summary>What the copies held take on the GPU (vertex data, indices, pixels).</summary>
    public long ResidentBytes
    {
        get
        {
            long total = 0;
            foreach (var e in _meshes.Values) total += e.Bytes;
            foreach (var e in _textures.Values) total += e.Bytes;
            return total;
        }
    }

    /// <summary>Call once per drawn frame.</summary>
    public void NextFrame() => _frame++;

    /// <summary>The frame count <see cref="NextFrame"/> has reached; what was drawn in a frame is stamped with it.</summary>
    public long Frame => _frame;

    /// <summary>
    /// Called when a scene starts, with the frame the scene before it started at: what that scene or the one before
    /// it drew stays while it fits in the budget (<see cref="GpuResidency"/>), the rest goes. Nothing is released in
    /// the middle of a scene, so a mesh out of sight for a while is not uploaded again (and its entry made again)
    /// when it comes back into view.
    /// </summary>
    public void ReleaseUnusedSince(long frame)
    {
        _residents.Clear();
        _stale.Clear();
        foreach (var kv in _meshes) _residents.Add(new(kv.Key, kv.Value.Bytes, kv.Value.LastUsed));
        foreach (var kv in _textures) _residents.Add(new(kv.Key, kv.Value.Bytes, kv.Value.LastUsed));
        GpuResidency.PickReleases(_residents, BudgetBytes, frame, _sceneBeforeStart, _stale);
        _sceneBeforeStart = frame;
        foreach (var key in _stale)
        {
            if (key is EngineMesh mesh)
            {
                Release(_meshes[mesh]);
                _meshes.Remove(mesh);
            }
            else if (key is EngineTexture texture)
            {
                Raylib.UnloadTexture(_textures[texture].Texture);
                _textures.Remove(texture);
            }
        }
        _residents.Clear();
        _stale.Clear();
    }

    /// <summary>The GPU meshes for every sub-mesh of <paramref name="mesh"/>, uploading when new or changed.</summary>
    public MeshEntry Get(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var e))
        {
            e = new MeshEntry();
            _meshes.Add(mesh, e);
        }
        if (e.Version != mesh.Version)
        {
            Release(e);
            e.Parts = Upload(mesh);
            e.Bytes = SizeOf(e.Parts);
            e.Version = mesh.Version;
            Uploads++;
        }
        e.LastUsed = _frame;
        return e;
    }

    public Raylib_cs.Texture2D Get(EngineTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var e))
        {
            e = new TextureEntry();
            _textures.Add(texture, e);
        }
        if (e.Version != texture.Version)
        {
            if (e.Texture.Id != 0 && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height)
            {
                fixed (Skyway.Engine.Color32* p = texture.Pixels) Raylib.UpdateTexture(e.Texture, p);
            }
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                fixed (Skyway.Engine.Color32* p = texture.Pixels)
                {
                    var img = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = Raylib.LoadTextureFromImage(img);
                }
                e.Bilinear = !texture.Bilinear; // force the sampler state below
            }
            e.Bytes = 4L * e.Texture.Width * e.Texture.Height;
            e.Version = texture.Version;
            Uploads++;
        }
        if (e.Bilinear != texture.Bilinear)
        {
            Raylib.SetTextureFilter(e.Texture, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Bilinear = texture.Bilinear;
        }
        if (e.Repeat != texture.Repeat)
        {
            Raylib.SetTextureWrap(e.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Repeat = texture.Repeat;
        }
        e.LastUsed = _frame;
        return e.Texture;
    }

    private Raylib_cs.Mesh[][] Upload(EngineMesh mesh)
    {
        var verts = mesh.Vertices;
        var parts = new Raylib_cs.Mesh[mesh.SubMeshCount][];
        if (verts.Length == 0 || mesh.HasInvalidIndices())
        {
            for (int s = 0; s < parts.Length; s++) parts[s] = Array.Empty<Raylib_cs.Mesh>();
            if (verts.Length > 0) Skyway.Engine.Log.Write($"Mesh '{mesh.Name}' has indices past its {verts.Length} vertices; not drawn.");
            return parts;
        }
        for (int s = 0; s < parts.Length; s++)
        {
            int[] idx = mesh.GetIndices(s);
            if (idx.Length == 0) { parts[s] = Array.Empty<Raylib_cs.Mesh>(); continue; }
            if (_reversed.Length < idx.Length) _reversed = new int[Math.Max(idx.Length, _reversed.Length * 2)];
            var reversed = _reversed;
            GlSpace.ReverseWinding(idx, reversed);
            if (verts.Length <= MaxVertices)
            {
                parts[s] = [Build(mesh, reversed, 0, idx.Length, indexed: true)];
            }
            else
            {
                // Too many vertices for 16-bit indices: expand triangles into chunks of plain vertices.
                int trianglesPerChunk = MaxVertices / 3;
                int chunks = (idx.Length / 3 + trianglesPerChunk - 1) / trianglesPerChunk;
                parts[s] = new Raylib_cs.Mesh[chunks];
                for (int c = 0; c < chunks; c++)
                {
                    int start = c * trianglesPerChunk * 3;
                    int count = Math.Min(trianglesPerChunk * 3, idx.Length - start);
                    parts[s][c] = Build(mesh, reversed, start, count, indexed: false);
                }
            }
        }
        return parts;
    }

    private static Raylib_cs.Mesh Build(EngineMesh mesh, int[] indices, int start, int count, bool indexed)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
        var col = mesh.Colors != null && mesh.Colors.Length == v.Length ? mesh.Colors : null;
        int vc = indexed ? v.Length : count;
        var rm = new Raylib_cs.Mesh { VertexCount = vc, TriangleCount = count / 3 };
        rm.Vertices = (float*)NativeMemory.Alloc((nuint)(vc * 3 * sizeof(float)));
        rm.Normals = (float*)NativeMemory.Alloc((nuint)(vc * 3 * sizeof(float)));
        rm.TexCoords = (float*)NativeMemory.Alloc((nuint)(vc * 2 * sizeof(float)));
        if (col != null) rm.Colors = (byte*)NativeMemory.Alloc((nuint)(vc * 4));
        for (int i = 0; i < vc; i++)
        {
            int src = indexed ? i : indices[start + i];
            rm.Vertices[i * 3] = v[src].X; rm.Vertices[i * 3 + 1] = v[src].Y; rm.Vertices[i * 3 + 2] = v[src].Z;
            var nn = n != null ? n[src] : System.Numerics.Vector3.UnitY;
            rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = nn.Z;
            var t = uv != null ? uv[src] : System.Numerics.Vector2.Zero;
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = t.Y;
            if (col != null)
            {
                var c = col[src];
                rm.Colors[i * 4] = c.R; rm.Colors[i * 4 + 1] = c.G; rm.Colors[i * 4 + 2] = c.B; rm.Colors[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(count * sizeof(ushort)));
            for (int i = 0; i < count; i++) rm.Indices[i] = (ushort)indices[start + i];
        }
        Raylib.UploadMesh(ref rm, false);
        // The GPU has it now; the CPU copies go. The index pointer stays: Raylib draws indexed only while it is set,
        // and we free it ourselves on release (our allocator, not Raylib's).
        NativeMemory.Free(rm.Vertices); rm.Vertices = null;
        NativeMemory.Free(rm.Normals); rm.Normals = null;
        NativeMemory.Free(rm.TexCoords); rm.TexCoords = null;
        if (rm.Colors != null) { NativeMemory.Free(rm.Colors); rm.Colors = null; }
        return rm;
    }

    private static long SizeOf(Raylib_cs.Mesh[][] parts)
    {
        long bytes = 0;
        foreach (var sub in parts)
            foreach (var m in sub)
                bytes += (long)m.VertexCount * (3 + 3 + 2 + 1) * sizeof(float) + (m.Indices != null ? 3L * m.TriangleCount * sizeof(ushort) : 0);
        return bytes;
    }

    private static void Release(MeshEntry e)
    {
        foreach (var sub in e.Parts)
            for (int i = 0; i < sub.Length; i++)
            {
                var m = sub[i];
                if (m.Indices != null) { NativeMemory.Free(m.Indices); m.Indices = null; }
                Raylib.UnloadMesh(m);
            }
        e.Parts = Array.Empty<Raylib_cs.Mesh[]>();
        e.Bytes = 0;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Release(e);
        _meshes.Clear();
        foreach (var e in _textures.Values) if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }
}
