/*
 * Attaches two bounds to a field or property as metadata, which by itself never clamps the
 * member's value.
 */
namespace Game.Framework;

/// <summary>Bounds for a pair of editor-set numbers.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxRangeAttribute : Attribute
{
    /// <summary>
    /// Stores both bounds as given, without comparing them.
    /// </summary>
    public MinMaxRangeAttribute(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }
    public float Max { get; set; }
}
