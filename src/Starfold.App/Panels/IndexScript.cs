using StarfoldApp.Engine;

namespace StarfoldApp.Panels;

/// <summary>An integer tag on a control inside a cell, so a shared handler knows which row it serves.</summary>
public class IndexScript : Component
{
    public int index;
}
