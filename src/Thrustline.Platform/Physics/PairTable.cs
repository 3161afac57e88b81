using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Thrustline.Platform.Physics;

/// <summary>
/// Keeps Jitter2's table of broad-phase pairs sized to what it holds. The library never lets the
/// table drop below 16,384 slots and walks every slot each step, which for a level's few hundred
/// pairs is most of the broad phase. A smaller table holds the same pairs; the library still
/// grows it whenever it fills past half.
/// </summary>
internal static class PairTable
{
    private const string SetType = "Jitter2.Collision.PairHashSet, Jitter2";

    /// <summary>Fewest slots a trim leaves.</summary>
    public const int MinimumSlots = 1024;

    /// <summary>The library's own smallest table. Only a table this big is trimmed: one trimmed
    /// here must grow back past it first, so a table never flips between sizes.</summary>
    public const int LibraryMinimum = 16384;

    /// <summary>Slots kept per pair, so a trimmed table grows again only once its pairs quadruple.</summary>
    private const int SlotsPerPair = 8;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    /// <summary>Shrinks the table when it holds far fewer pairs than it has slots; false when it was left alone.</summary>
    public static bool TrimIfSparse(World world)
    {
        var (length, count) = world.DynamicTree.HashSetInfo;
        if (length < LibraryMinimum || (long)count * SlotsPerPair * 2 > length) return false;
        var size = MinimumSlots;
        while (size < count * SlotsPerPair) size *= 2;
        if (size >= length || PairsField?.GetValue(world.DynamicTree) is not { } set) return false;
        Resize(set, size);
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(SetType)] object set, int size);
}
