using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2.Collision;

namespace CakeCarousel.Engine.PhysicsSystem;

/// <summary>
/// The simulation keeps the pairs its broad phase may have to test in an open-addressed table of
/// at least 16,384 slots, and walks every slot each step: for the few dozen bodies of a cake on its
/// dish that walk costs more than the rest of the step. A new world's table, still empty, is swapped
/// for a small one; the simulation grows it itself (to its own minimum) once pairs fill half of it.
/// </summary>
internal static class PairTableSize
{
    /// <summary>Slots a new world starts with: room for 256 pairs before the table grows.</summary>
    internal const int StartSlots = 512;

    /// <summary>Gives an empty tree a small table; leaves it as it is when the library's layout is not the one known here.</summary>
    [DynamicDependency("potentialPairs", typeof(DynamicTree))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties, "Jitter2.Collision.PairHashSet", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The table's type is kept by the dependencies above; without them it is left as it is.")]
    public static void Shrink(DynamicTree tree)
    {
        var pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
        var slotsField = pairsField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        var countProperty = pairsField?.FieldType.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);
        if (pairsField?.GetValue(tree) is not { } pairs || slotsField == null || countProperty == null) return;
        if (countProperty.GetValue(pairs) is not 0 || slotsField.GetValue(pairs) is not Array slots || slots.Length <= StartSlots) return;
        slotsField.SetValue(pairs, Array.CreateInstance(slots.GetType().GetElementType()!, StartSlots));
    }
}
