namespace StarfoldApp.SavedState;

/// <summary>Serialising a view state.</summary>
public partial class SettingsMgr
{
    /// <summary>The record as a settings text, members in their fixed order, "objects" last.</summary>
    public string WriteValuesToString()
    {
        var writer = new SettingsJsonWriter();
        WriteValues(writer);
        return writer.ToString();
    }

    /// <summary>
    /// The record as one JSON object written where <paramref name="writer"/> stands (the whole of a
    /// settings text, or a member of a larger file that holds views), in the fixed order.
    /// </summary>
    public void WriteValues(SettingsJsonWriter writer)
    {
        var v = values;
        writer.WriteStartObject();
        writer.WriteString("infoStr", v.infoStr);
        writer.WriteNumber("cameraFieldOfView", v.cameraFieldOfView);

        writer.WriteBoolean("labelArms", v.labelArms);
        writer.WriteBoolean("labelBrightStars", v.labelBrightStars);
        writer.WriteNumber("labelBrightStarsLimit", v.labelBrightStarsLimit);
        writer.WriteBoolean("labelDeepSky", v.labelDeepSky);
        writer.WriteNumber("labelDeepSkyLimit", v.labelDeepSkyLimit);
        writer.WriteBoolean("preferCommonNames", v.preferCommonNames);
        writer.WriteBoolean("scaleDSOs", v.scaleDSOs);

        writer.WriteBoolean("showAxes", v.showAxes);
        writer.WriteBoolean("showConstellationLabelsGV", v.showConstellationLabelsGV);
        writer.WriteBoolean("showConstellationLabelsSV", v.showConstellationLabelsSV);
        writer.WriteBoolean("showConstellationSectors", v.showConstellationSectors);
        writer.WriteBoolean("showDarkMatterHalo", v.showDarkMatterHalo);
        writer.WriteBoolean("showGalacticBulge", v.showGalacticBulge);
        writer.WriteBoolean("showingSkyView", v.showingSkyView);
        writer.WriteBoolean("showStellarHalo", v.showStellarHalo);
        writer.WriteBoolean("showThickDisk", v.showThickDisk);
        writer.WriteBoolean("showThinDisk", v.showThinDisk);

        writer.WriteNumber("skyViewUserOffsetX", v.skyViewUserOffsetX);
        writer.WriteNumber("skyViewUserOffsetY", v.skyViewUserOffsetY);
        writer.WriteNumber("skyViewUserScale", v.skyViewUserScale);
        writer.WriteString("selectedDSO", v.selectedDSO);

        writer.WriteNumber("cameraX", v.cameraX);
        writer.WriteNumber("cameraY", v.cameraY);
        writer.WriteNumber("cameraZ", v.cameraZ);
        writer.WriteNumber("cameraUpX", v.cameraUpX);
        writer.WriteNumber("cameraUpY", v.cameraUpY);
        writer.WriteNumber("cameraUpZ", v.cameraUpZ);
        writer.WriteNumber("targetX", v.targetX);
        writer.WriteNumber("targetY", v.targetY);
        writer.WriteNumber("targetZ", v.targetZ);

        writer.WritePropertyName("objects");
        writer.WriteStartArray();
        foreach (var savedDSO in v.savedDSOs)
        {
            WriteObject(writer, savedDSO);
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>One element of "objects"; "manuallyLabeled" only when it is true.</summary>
    public static void WriteObject(SettingsJsonWriter writer, SavedDSO savedDSO)
    {
        writer.WriteStartObject();
        writer.WriteString("typeStr", TypeStrForType(savedDSO.Type));
        writer.WriteString("names", savedDSO.Names);
        writer.WriteString("constellation", savedDSO.Constellation);
        if (savedDSO.ManuallyLabeled)
        {
            writer.WriteBoolean("manuallyLabeled", true);
        }

        writer.WriteEndObject();
    }
}
