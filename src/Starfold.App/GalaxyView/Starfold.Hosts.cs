using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp;

/// <summary>What the catalogue and the settings manager ask of the controller.</summary>
public partial class Starfold : ICatalogueHost, IViewStateHost
{
    SettingsMgr? ICatalogueHost.SettingsManager => settingsMgr;

    void ICatalogueHost.SetLabelPivot(Node labelNode, Vector2 pivot)
    {
        var label = labelNode.Get<WorldText>();
        if (label is not null)
        {
            label.Pivot = pivot;
        }
    }

    Node IViewStateHost.CameraNode => cameraComp.Node;

    Node IViewStateHost.TargetNode => targetObj;
}
