using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// On the root of the screen canvas: the references the controller takes when it loads the canvas,
/// and the toolbar buttons' handlers, which forward to the controller.
/// </summary>
public class CanvasScript : Component
{
    public Node? toolbar;
    public Button? zoomInBtn, zoomOutBtn, galaxyBtn, skyBtn;
    public Image? galaxyBtnImage, skyBtnImage;
    public Node? skyViewPanel;
    public Text? distanceLabel, fovLabel, quickInfoLabel, fpsLabel;

    public void SearchClicked() => Starfold.instance?.SearchClicked();

    public void InfoClicked() => Starfold.instance?.InfoClicked();

    public void ViewsClicked() => Starfold.instance?.ViewsClicked();

    public void MenuClicked() => Starfold.instance?.MenuClicked();

    public void NightVisionClicked() => Starfold.instance?.NightVisionClicked();

    public void HelpClicked() => Starfold.instance?.HelpClicked();

    public void ToggleSkyView(Button button) => Starfold.instance?.ToggleSkyView(button);
}
