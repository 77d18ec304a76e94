/*
 * Turns a clicked row's index into one camera move on the shared Starfold controller. CellClicked
 * picks a public method by index, and each of those hands its move to Then, which runs it and
 * closes the panels.
 */
using StarfoldApp.Engine;

namespace StarfoldApp.Panels;

/// <summary>The orientation menu: each row turns or re-centres the camera, then every panel closes so the move shows.</summary>
public class MenuOrientationScript : PanelScript
{
    public override void CellClicked(Node cell)
    {
        if (cell.Get<CellScript>() is not { } c)
        {
            return;
        }

        // These numbers must match the index held by each row's CellScript; an index outside 0 to
        // 6 matches no case, so the menu stays open.
        switch (c.index)
        {
            case 0: ResetOrientation(); break;
            case 1: OrientToFace(); break;
            case 2: OrientToEdge(); break;
            case 3: CenterOnGalacticCore(); break;
            case 4: CenterOnSun(); break;
            case 5: CenterOnSelectedObject(); break;
            case 6: GoToSelectedObject(); break;
        }
    }

    public void ResetOrientation() => Then(c => c.ResetOrientation());

    public void OrientToFace() => Then(c => c.OrientToFace());

    public void OrientToEdge() => Then(c => c.OrientToEdge());

    public void CenterOnGalacticCore() => Then(c => c.CenterOnGalacticCore());

    public void CenterOnSun() => Then(c => c.CenterOnSun());

    public void CenterOnSelectedObject() => Then(c => c.CenterOnSelectedObject());

    public void GoToSelectedObject() => Then(c => c.GoToSelectedObject());

    /// <summary>
    /// With no controller the move is dropped and no panel closes.
    /// </summary>
    private static void Then(Action<Starfold> move)
    {
        if (Starfold.instance is { } controller)
        {
            move(controller);
            controller.PopModalTo(null);
        }
    }
}
