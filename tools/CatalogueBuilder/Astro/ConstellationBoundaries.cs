using System.Text.Json;

namespace CatalogueBuilder.Astro;

/// <summary>
/// Constellation lookup from the IAU boundaries. The boundaries were drawn in 1930 along lines of constant right
/// ascension and declination of the equinox B1875, so they are straight lines only in B1875 coordinates: the
/// vertices (given at J2000) are precessed back to B1875 once, and every position is precessed the same way before
/// the point-in-polygon test.
/// </summary>
internal sealed class ConstellationBoundaries
{
    private readonly List<Region> _regions;

    private ConstellationBoundaries(List<Region> regions) => _regions = regions;

    /// <summary>Builds the lookup from polygons of J2000 vertices (RA and Dec in degrees), each with its abbreviation.</summary>
    public static ConstellationBoundaries FromJ2000Polygons(IEnumerable<(string Abbr, IReadOnlyList<(double Ra, double Dec)> Vertices)> polygons)
    {
        var regions = new List<Region>();
        foreach (var (abbr, vertices) in polygons)
        {
            var b1875 = vertices.Select(v => Precession.FromJ2000(v.Ra, v.Dec, Precession.JD_B1875)).ToList();
            regions.Add(Region.Create(abbr, b1875));
        }

        return new ConstellationBoundaries(regions);
    }

    /// <summary>Reads the GeoJSON boundary file (longitude = RA in -180..180, latitude = Dec; first ring of each polygon).</summary>
    public static ConstellationBoundaries LoadGeoJson(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var polygons = new List<(string, IReadOnlyList<(double, double)>)>();
        foreach (var feature in doc.RootElement.GetProperty("features").EnumerateArray())
        {
            var abbr = feature.GetProperty("id").GetString() ?? "";
            var geometry = feature.GetProperty("geometry");
            var kind = geometry.GetProperty("type").GetString();
            var rings = kind == "MultiPolygon"
                ? geometry.GetProperty("coordinates").EnumerateArray().Select(p => p[0]).ToList()
                : [geometry.GetProperty("coordinates")[0]];
            foreach (var ring in rings)
            {
                var vertices = ring.EnumerateArray()
                    .Select(p => (Angles.Normalize360(p[0].GetDouble()), p[1].GetDouble()))
                    .ToList();
                if (vertices.Count > 1 && vertices[0] == vertices[^1])
                {
                    vertices.RemoveAt(vertices.Count - 1);
                }

                polygons.Add((abbr, vertices));
            }
        }

        return FromJ2000Polygons(polygons);
    }

    public IEnumerable<string> Abbreviations => _regions.Select(r => r.Abbr).Distinct();

    /// <summary>The constellation holding a J2000 position, or "" when no region does (a gap in the boundary data).</summary>
    public string Find(double raJ2000, double decJ2000)
    {
        var (ra, dec) = Precession.FromJ2000(raJ2000, decJ2000, Precession.JD_B1875);
        return FindB1875(ra, dec);
    }

    public string FindB1875(double ra, double dec)
    {
        foreach (var region in _regions)
        {
            if (region.Contains(ra, dec))
            {
                return region.Abbr;
            }
        }

        return "";
    }

    private sealed class Region
    {
        private readonly double[] _u;
        private readonly double[] _v;
        private readonly double _minU;
        private readonly double _maxU;

        private Region(string abbr, double[] u, double[] v)
        {
            Abbr = abbr;
            _u = u;
            _v = v;
            _minU = u.Min();
            _maxU = u.Max();
        }

        public string Abbr { get; }

        public static Region Create(string abbr, List<(double Ra, double Dec)> vertices)
        {
            // Unwrap right ascension along the ring so that a region crossing 0h stays one piece.
            var u = new List<double> { vertices[0].Ra };
            var v = new List<double> { vertices[0].Dec };
            for (var i = 1; i < vertices.Count; i++)
            {
                u.Add(u[^1] + WrapDelta(vertices[i].Ra - vertices[i - 1].Ra));
                v.Add(vertices[i].Dec);
            }

            var closing = u[^1] + WrapDelta(vertices[0].Ra - vertices[^1].Ra) - u[0];
            if (Math.Abs(closing) > 180)
            {
                // The ring goes once around a celestial pole: close it over the pole.
                var pole = v.Average() > 0 ? 90.0 : -90.0;
                u.Add(u[0] + closing);
                v.Add(pole);
                u.Add(u[0]);
                v.Add(pole);
            }

            return new Region(abbr, [.. u], [.. v]);
        }

        public bool Contains(double ra, double dec)
        {
            for (var shift = -360.0; shift <= 360.0; shift += 360.0)
            {
                var x = ra + shift;
                if (x >= _minU && x <= _maxU && RayCast(x, dec))
                {
                    return true;
                }
            }

            return false;
        }

        private bool RayCast(double x, double y)
        {
            var inside = false;
            for (int i = 0, j = _u.Length - 1; i < _u.Length; j = i++)
            {
                if ((_v[i] > y) != (_v[j] > y))
                {
                    var xCross = _u[i] + (y - _v[i]) * (_u[j] - _u[i]) / (_v[j] - _v[i]);
                    if (x < xCross)
                    {
                        inside = !inside;
                    }
                }
            }

            return inside;
        }

        private static double WrapDelta(double d)
        {
            while (d > 180)
            {
                d -= 360;
            }

            while (d <= -180)
            {
                d += 360;
            }

            return d;
        }
    }
}
