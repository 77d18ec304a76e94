namespace StarfoldApp.Catalogue;

/// <summary>Constellation label positions: the mean position of each constellation's stars.</summary>
public static partial class Database
{
    private const double PI = 3.141592653589793;

    /// <summary>One entry per constellation that holds at least one star, in order of first appearance.</summary>
    public static List<ConstLabelInfo> ConstellationLabels { get; } = [];

    /// <summary>
    /// Fills <see cref="ConstellationLabels"/> from the star records. A star whose abbreviation is
    /// not a known constellation still gets an entry under that text.
    /// </summary>
    public static void ComputeConstLabels()
    {
        ConstellationLabels.Clear();
        var byName = new Dictionary<string, ConstLabelInfo>(StringComparer.Ordinal);
        ConstLabelInfo? last = null;
        for (var i = StartIndices[DSO.STAR_TYPE]; i <= StopIndices[DSO.STAR_TYPE]; i++)
        {
            var star = DeepSkyObjects[i];
            var p = Utility.Xyz(star);

            // Neighbouring stars often share a constellation (and its pooled string).
            var info = last is not null && ReferenceEquals(last.name, star.Constellation) ? last : null;
            if (info is null && !byName.TryGetValue(star.Constellation, out info))
            {
                info = new ConstLabelInfo { name = star.Constellation };
                byName.Add(star.Constellation, info);
                ConstellationLabels.Add(info);
            }

            info.x += p.X;
            info.y += p.Y;
            info.z += p.Z;
            info.count++;
            last = info;
        }

        foreach (var info in ConstellationLabels)
        {
            info.x /= info.count;
            info.y /= info.count;
            info.z /= info.count;

            // The direction from the Sun. The frame's z axis points to the south galactic pole,
            // so the polar angle less 90° is the galactic latitude.
            var s = Utility.ConvertToSpherical(info.x - GalaxyFrame.SUN_X, info.y - GalaxyFrame.SUN_Y, info.z - GalaxyFrame.SUN_Z);
            info.galLon = (float)(s.Y * 180 / PI);
            info.galLat = (float)(s.Z * 180 / PI - 90);
        }
    }
}
