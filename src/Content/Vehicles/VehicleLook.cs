/*
 * Hands out materials by vehicle design and part finish, building a design's whole set on its
 * first request and returning the same instances afterwards, so changing a returned material
 * changes it for all its users.
 */
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>The materials of one vehicle's finishes, made once per vehicle and shared by every scene.</summary>
public static class VehicleLook
{
    /// <summary>
    /// Guards the cache and both wheel materials, so two threads asking at once cannot build
    /// duplicates.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Keyed by instance because records compare by value: two designs with equal fields still get
    /// separate sets. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<VehicleDesign, Material[]> Cache = new(ReferenceEqualityComparer.Instance);
    private static Material? _tyre, _rim;

    public static Material For(VehicleDesign design, PartFinish finish)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(design, out var set))
            {
                set = Make(design);
                Cache[design] = set;
            }
            return set[(int)finish];
        }
    }

    public static Material Tyre { get { lock (Gate) return _tyre ??= new Material("Tyre") { Color = new Color(0.08f, 0.08f, 0.09f) }; } }

    public static Material Rim { get { lock (Gate) return _rim ??= new Material("Rim") { Color = new Color(0.78f, 0.8f, 0.84f), Finish = SurfaceFinish.Paint }; } }

    private static Material[] Make(VehicleDesign s)
    {
        string n = s.Name;
        // Order matters: For indexes this array by the finish's numeric value, so 0 gives paint
        // and 2 gives glass.
        return
        [
            new Material(n + "_Paint") { Color = s.Paint, Finish = SurfaceFinish.Paint },
            new Material(n + "_Accent") { Color = s.Accent, Finish = SurfaceFinish.Paint },
            new Material(n + "_Glass") { Color = new Color(0.07f, 0.11f, 0.17f), Finish = SurfaceFinish.Glass },
            new Material(n + "_Trim") { Color = new Color(0.12f, 0.12f, 0.13f) },
            new Material(n + "_HeadLight") { Color = new Color(1f, 0.97f, 0.85f), Unlit = true },
            new Material(n + "_TailLight") { Color = new Color(0.95f, 0.08f, 0.1f), Unlit = true },
            new Material(n + "_Chrome") { Color = new Color(0.72f, 0.74f, 0.78f), Finish = SurfaceFinish.Paint },
        ];
    }
}
