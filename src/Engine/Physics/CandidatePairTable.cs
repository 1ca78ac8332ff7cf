using System.Reflection;
using Jitter2.Collision;

namespace Skyway.Engine;

/// <summary>
/// Jitter keeps the broad phase's candidate pairs in an open-addressed table that starts at 16,384 slots and
/// walks every slot on every step, pairs or not: about 28 µs a step for the handful of pairs a level has.
/// A fresh world gets a small table instead. It still grows by itself (to Jitter's usual size) if pairs
/// ever crowd it, so only the empty walk gets cheaper.
/// </summary>
internal static class CandidatePairTable
{
    /// <summary>Slots a fresh world starts with: room for 1,024 pairs before the table grows. A car in a loop of
    /// fine track among a level's obstacles touches up to about 800; growing means a jump to Jitter's usual
    /// 16,384 slots mid-play.</summary>
    public const int StartSlots = 2048;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? SlotsField =
        PairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);

    /// <summary>Gives an empty tree a small table; false (and the tree unchanged) when the table is not as expected.</summary>
    public static bool Shrink(DynamicTree tree, int slots = StartSlots)
    {
        if (slots < 8 || (slots & (slots - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(slots), "The slot count must be a power of two, at least 8.");
        if (PairsField == null || SlotsField == null) return false;
        var table = PairsField.GetValue(tree);
        if (table == null || SlotsField.GetValue(table) is not Array current) return false;
        // Only an empty table can be swapped: its slots hold no pairs to carry over.
        if (tree.HashSetInfo.Count != 0 || current.Length <= slots) return false;
        var elementType = SlotsField.FieldType.GetElementType();
        if (elementType == null) return false;
        SlotsField.SetValue(table, Array.CreateInstance(elementType, slots));
        return true;
    }

    /// <summary>Slots the tree's table has now.</summary>
    public static int SlotCount(DynamicTree tree) => tree.HashSetInfo.TotalSize;
}
