using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.SavedState;

/// <summary>
/// One complete view state: camera, target, selection, the shown objects, every display toggle,
/// the sky chart's pan and zoom and the view's information text. The field names are the keys
/// of the settings file.
/// </summary>
/// <remarks>
/// The controller's record is also the live store of the toggles and of the chart's pan and
/// zoom. The camera, target, selection and shown objects enter it only when it is written to
/// a file and leave it only when it is applied.
/// </remarks>
public class SettingsValues
{
    /// <summary>Camera position, scene units (1 unit = 1000 ly, Galactic Centre at the origin).</summary>
    public float cameraX;

    public float cameraY;

    public float cameraZ = 160000f;

    /// <summary>The camera's up direction; applied as the world-up vector of its aim.</summary>
    public float cameraUpX;

    public float cameraUpY;

    public float cameraUpZ = -1f;

    /// <summary>Position of the node the camera looks at, scene units.</summary>
    public float targetX;

    public float targetY;

    public float targetZ;

    /// <summary>Field of view, degrees. Carried in the file, never taken from or given to the camera.</summary>
    public float cameraFieldOfView = 45f;

    /// <summary>The view's information text.</summary>
    public string infoStr = "";

    public bool labelArms;

    public bool labelBrightStars;

    /// <summary>Magnitude limit for automatic star labels.</summary>
    public float labelBrightStarsLimit = -2f;

    public bool labelDeepSky;

    /// <summary>Magnitude limit for automatic labels of other objects.</summary>
    public float labelDeepSkyLimit;

    /// <summary>Show common names in preference to catalogue designations.</summary>
    public bool preferCommonNames = true;

    /// <summary>Size object particles by type and brightness.</summary>
    public bool scaleDSOs = true;

    public bool showAxes;

    public bool showConstellationLabelsGV;

    public bool showConstellationLabelsSV = true;

    public bool showConstellationSectors;

    public bool showDarkMatterHalo;

    public bool showGalacticBulge;

    public bool showingSkyView;

    public bool showStellarHalo;

    public bool showThickDisk;

    public bool showThinDisk;

    /// <summary>The sky chart's pan offset in chart canvas units (always ≤ 0).</summary>
    public float skyViewUserOffsetX;

    public float skyViewUserOffsetY;

    /// <summary>The sky chart's zoom factor, 1 to 10.</summary>
    public float skyViewUserScale = 1f;

    /// <summary>Names text of the selected object; "" when nothing is selected, "Sun, Sol" for the Sun.</summary>
    public string? selectedDSO;

    /// <summary>The shown objects, in catalogue order.</summary>
    public List<SavedDSO> savedDSOs = [];

    public void SetCameraPosition(float x, float y, float z)
    {
        cameraX = x;
        cameraY = y;
        cameraZ = z;
    }

    public void SetCameraUpPosition(float x, float y, float z)
    {
        cameraUpX = x;
        cameraUpY = y;
        cameraUpZ = z;
    }

    public void SetCameraUpPosition(Vector3 up) => SetCameraUpPosition(up.X, up.Y, up.Z);

    public void SetTargetPosition(float x, float y, float z)
    {
        targetX = x;
        targetY = y;
        targetZ = z;
    }

    /// <summary>Copies the current world position of <paramref name="obj"/> into the target position.</summary>
    public void SetTargetPositionFrom(Node obj)
    {
        var p = obj.Position;
        SetTargetPosition(p.X, p.Y, p.Z);
    }
}
