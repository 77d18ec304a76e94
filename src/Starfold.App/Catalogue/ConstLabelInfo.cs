using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Catalogue;

/// <summary>The computed label of one constellation: the mean position of its stars and its label handles.</summary>
public class ConstLabelInfo
{
    /// <summary>Galaxy-frame position, ly: the sum of the stars' positions while summing, then their mean.</summary>
    public float x;

    public float y;

    public float z;

    /// <summary>Galactic longitude of the mean position seen from the Sun, degrees, -180..180.</summary>
    public float galLon;

    /// <summary>Galactic latitude of that direction, degrees, -90..90.</summary>
    public float galLat;

    /// <summary>Number of stars summed.</summary>
    public int count;

    /// <summary>The constellation abbreviation, as in the star records.</summary>
    public string name = "";

    /// <summary>Label node in the galaxy view, while shown.</summary>
    public Node? gvLabelTransform;

    public WorldText? gvLabelTextComp;

    /// <summary>Label node on the sky chart, while shown.</summary>
    public Node? svLabelTransform;

    public Text? svLabelTextComp;
}
