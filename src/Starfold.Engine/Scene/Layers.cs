namespace StarfoldApp.Engine;

/// <summary>
/// Layer indices and masks. A node is in one layer (0..31); cameras and ray casts take a mask with
/// one bit per layer. The engine itself gives meaning to two: ray casts skip
/// <see cref="IGNORE_RAYCAST"/> unless asked, and the user interface draws in <see cref="UI"/>.
/// </summary>
public static class Layers
{
    public const int DEFAULT = 0;
    public const int IGNORE_RAYCAST = 2;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int EVERYTHING = -1;

    /// <summary>No layer.</summary>
    public const int NOTHING = 0;

    /// <summary>The mask ray casts use unless given one: everything but <see cref="IGNORE_RAYCAST"/>.</summary>
    public const int DEFAULT_RAYCAST = ~(1 << IGNORE_RAYCAST);

    /// <summary>The mask with the bits of the given layers.</summary>
    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers)
        {
            if ((uint)layer > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is an index from 0 to 31.");
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>True when the mask includes the layer.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
