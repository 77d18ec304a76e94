namespace StarfoldApp.Engine.UI;

/// <summary>
/// A component that draws in colours of its own besides a graphic's colour (a selection box, a
/// list it opens). A colour scheme applied to a finished node tree reaches those colours through
/// this, so that a control added later follows the scheme without the scheme knowing its kind.
/// </summary>
public interface IRecolorable
{
    /// <summary>Replaces each of the component's own colours by its image under <paramref name="transform"/>.</summary>
    void Recolor(Func<Color, Color> transform);
}
