using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>The persisted label preference.</summary>
public static partial class Utility
{
    public const string DECLUTTER_LABELS_KEY = "DeclutterLabels";

    /// <summary>
    /// Hide labels that would overlap a brighter object's label. On unless the user turned it
    /// off; a preference of the user's, kept across views like night vision.
    /// </summary>
    public static bool DeclutterLabels
    {
        get => Prefs.GetInt(DECLUTTER_LABELS_KEY, 1) > 0;
        set => Prefs.SetInt(DECLUTTER_LABELS_KEY, value ? 1 : 0);
    }
}
