using System.Globalization;
using System.Text;
using System.Text.Json;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SavedState;

/// <summary>Reading a settings text, token by token.</summary>
/// <remarks>
/// Only property names are looked at and nesting is not tracked, so a known key counts wherever
/// it stands, except inside "objects", which is read as a whole. The record is not reset first:
/// a member absent from the text leaves its field as it was, and a later occurrence of a key
/// overwrites an earlier one.
/// </remarks>
public partial class SettingsMgr
{
    /// <summary>
    /// Fills the record from a settings text and applies it when <paramref name="apply"/> is set.
    /// </summary>
    /// <exception cref="JsonException">
    /// The text is not well-formed JSON, or a value cannot be converted to its field's type. The
    /// fields read before the fault keep their new values; nothing is applied.
    /// </exception>
    public void ReadFromString(string json, bool apply)
    {
        try
        {
            ReadFields(json);
        }
        catch (InvalidOperationException e)
        {
            // The token reader finds a string that is not valid text (a lone surrogate escape such
            // as \uD800) only when the string is taken, and says so with this exception: to the
            // caller it is one more malformed text.
            throw new JsonException($"Settings text holds a string that is not valid text: {e.Message}", e);
        }

        if (apply)
        {
            ApplySettings();
        }
    }

    private void ReadFields(string json)
    {
        // A text that went through a decoder unaware of the byte-order mark still starts with it.
        var bytes = Encoding.UTF8.GetBytes(json.StartsWith('\uFEFF') ? json[1..] : json);
        var reader = new Utf8JsonReader(bytes);
        var v = values;
        var unhandled = new UnhandledKeys(LogsUnhandledKeys);
        try
        {
            ReadFields(ref reader, v, unhandled);
        }
        finally
        {
            unhandled.Finish();
        }
    }

    private void ReadFields(ref Utf8JsonReader reader, SettingsValues v, UnhandledKeys unhandled)
    {
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                continue;
            }

            var key = reader.GetString()!;
            switch (key)
            {
                case "cameraX": v.cameraX = ReadFloat(ref reader, key); break;
                case "cameraY": v.cameraY = ReadFloat(ref reader, key); break;
                case "cameraZ": v.cameraZ = ReadFloat(ref reader, key); break;
                case "cameraUpX": v.cameraUpX = ReadFloat(ref reader, key); break;
                case "cameraUpY": v.cameraUpY = ReadFloat(ref reader, key); break;
                case "cameraUpZ": v.cameraUpZ = ReadFloat(ref reader, key); break;
                case "targetX": v.targetX = ReadFloat(ref reader, key); break;
                case "targetY": v.targetY = ReadFloat(ref reader, key); break;
                case "targetZ": v.targetZ = ReadFloat(ref reader, key); break;
                case "cameraFieldOfView": v.cameraFieldOfView = ReadFloat(ref reader, key); break;
                case "infoStr": v.infoStr = ReadText(ref reader, key); break;
                case "labelArms": v.labelArms = ReadBool(ref reader, key); break;
                case "labelBrightStars": v.labelBrightStars = ReadBool(ref reader, key); break;
                case "labelBrightStarsLimit": v.labelBrightStarsLimit = ReadFloat(ref reader, key); break;
                case "labelDeepSky": v.labelDeepSky = ReadBool(ref reader, key); break;
                case "labelDeepSkyLimit": v.labelDeepSkyLimit = ReadFloat(ref reader, key); break;
                case "preferCommonNames": v.preferCommonNames = ReadBool(ref reader, key); break;
                case "scaleDSOs": v.scaleDSOs = ReadBool(ref reader, key); break;
                case "showAxes": v.showAxes = ReadBool(ref reader, key); break;
                case "showConstellationLabelsGV": v.showConstellationLabelsGV = ReadBool(ref reader, key); break;
                case "showConstellationLabelsSV": v.showConstellationLabelsSV = ReadBool(ref reader, key); break;
                case "showConstellationSectors": v.showConstellationSectors = ReadBool(ref reader, key); break;
                case "showDarkMatterHalo": v.showDarkMatterHalo = ReadBool(ref reader, key); break;
                case "showGalacticBulge": v.showGalacticBulge = ReadBool(ref reader, key); break;
                case "showingSkyView": v.showingSkyView = ReadBool(ref reader, key); break;
                case "showStellarHalo": v.showStellarHalo = ReadBool(ref reader, key); break;
                case "showThickDisk": v.showThickDisk = ReadBool(ref reader, key); break;
                case "showThinDisk": v.showThinDisk = ReadBool(ref reader, key); break;
                case "skyViewUserOffsetX": v.skyViewUserOffsetX = ReadFloat(ref reader, key); break;
                case "skyViewUserOffsetY": v.skyViewUserOffsetY = ReadFloat(ref reader, key); break;
                case "skyViewUserScale": v.skyViewUserScale = ReadFloat(ref reader, key); break;
                case "selectedDSO": v.selectedDSO = ReadText(ref reader, key); break;
                case "objects":
                    // Anything but an array (null included) leaves the list as it was.
                    if (reader.Read() && reader.TokenType == JsonTokenType.StartArray)
                    {
                        ReadObjects(ref reader);
                    }

                    break;
                default:
                    // Skip exactly one token: for an object or array value only its opening
                    // bracket, so known keys inside it are then read like top-level ones.
                    unhandled.Add(key);
                    reader.Read();
                    break;
            }
        }
    }

    /// <summary>
    /// Replaces the shown objects by the elements of the "objects" array; the reader stands on the
    /// array's opening bracket and is left on the first token that does not begin an element.
    /// </summary>
    public void ReadObjects(ref Utf8JsonReader reader)
    {
        var list = new List<SavedDSO>();
        values.savedDSOs = list;
        while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
        {
            if (ReadObject(ref reader, out var savedDSO))
            {
                list.Add(savedDSO);
            }
        }
    }

    /// <summary>
    /// Reads one element of "objects"; the reader stands on its opening brace. Members other than
    /// "typeStr", "names", "constellation" and "manuallyLabeled" are ignored. False when the
    /// tokens run out before the element ends.
    /// </summary>
    public static bool ReadObject(ref Utf8JsonReader reader, out SavedDSO savedDSO)
    {
        var depth = reader.CurrentDepth;
        var type = DSO.STAR_TYPE;
        var names = "";
        var constellation = "";
        var manuallyLabeled = false;

        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth)
            {
                savedDSO = new SavedDSO(type, names, constellation, manuallyLabeled);
                return true;
            }

            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != depth + 1)
            {
                continue;
            }

            if (reader.ValueTextEquals("typeStr"u8))
            {
                type = ReadType(ref reader);
            }
            else if (reader.ValueTextEquals("names"u8))
            {
                names = ReadText(ref reader, "names");
            }
            else if (reader.ValueTextEquals("constellation"u8))
            {
                constellation = ReadText(ref reader, "constellation");
            }
            else if (reader.ValueTextEquals("manuallyLabeled"u8))
            {
                manuallyLabeled = ReadBool(ref reader, "manuallyLabeled");
            }
        }

        savedDSO = null!;
        return false;
    }

    // ---------------------------------------------------------------- values

    /// <summary>The next value as a type string, mapped to its code (a view lists thousands).</summary>
    private static int ReadType(ref Utf8JsonReader reader)
    {
        Next(ref reader, "typeStr");
        if (reader.TokenType == JsonTokenType.String && !reader.ValueIsEscaped)
        {
            foreach (var (code, typeStr) in dsoTypeMap)
            {
                if (reader.ValueTextEquals(typeStr))
                {
                    return code;
                }
            }

            return DSO.STAR_TYPE;
        }

        return TypeForTypeStr(TextValue(ref reader, "typeStr"));
    }

    /// <summary>The next value as text; null gives "", numbers and booleans their JSON text.</summary>
    private static string ReadText(ref Utf8JsonReader reader, string key)
    {
        Next(ref reader, key);
        return TextValue(ref reader, key);
    }

    private static string TextValue(ref Utf8JsonReader reader, string key) =>
        reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString()!,
            JsonTokenType.Null => "",
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
            JsonTokenType.True => "true",
            JsonTokenType.False => "false",
            _ => throw WrongKind(key, "text", reader.TokenType),
        };

    /// <summary>
    /// The next value as a single-precision number: a JSON number (integral or real), null (0),
    /// or a string holding a number, as the writer uses for "NaN", "Infinity" and "-Infinity".
    /// </summary>
    private static float ReadFloat(ref Utf8JsonReader reader, string key)
    {
        Next(ref reader, key);
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var n))
                {
                    return n;
                }

                break;
            case JsonTokenType.Null:
                return 0f;
            case JsonTokenType.String:
                if (float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
                {
                    return s;
                }

                break;
        }

        throw WrongKind(key, "number", reader.TokenType);
    }

    /// <summary>The next value as a boolean: true, false, null (false), or the string "true" or "false".</summary>
    private static bool ReadBool(ref Utf8JsonReader reader, string key)
    {
        Next(ref reader, key);
        switch (reader.TokenType)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
            case JsonTokenType.Null:
                return false;
            case JsonTokenType.String:
                if (bool.TryParse(reader.GetString(), out var b))
                {
                    return b;
                }

                break;
        }

        throw WrongKind(key, "boolean", reader.TokenType);
    }

    private static void Next(ref Utf8JsonReader reader, string key)
    {
        if (!reader.Read())
        {
            throw new JsonException($"Settings text ends after \"{key}\".");
        }
    }

    private static JsonException WrongKind(string key, string expected, JsonTokenType found) =>
        new($"Settings value of \"{key}\" is not a {expected} ({found}).");
}
