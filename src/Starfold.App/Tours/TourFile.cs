using System.Globalization;
using System.Text.Json;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tours;

/// <summary>A tour file that cannot be read, with a message for the user that says where and why.</summary>
public sealed class TourFileException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reading and writing tour files: one JSON object with a "title", an optional "info" and a list
/// of "stops", each with its "view" (a view state written out as a view file holds it, or the name
/// of a built-in or custom view), "flightTime" and "holdTime" in seconds and a "caption". Members
/// the reader does not know are ignored; anything else that is wrong refuses the whole file with a
/// message that names the stop and the member, so a damaged file never plays half a tour.
/// </summary>
public static class TourFile
{
    public const string EXTENSION = ".starfoldtour";

    /// <summary>
    /// Largest tour file read: a stop that shows every object of the catalogue takes some 10 to 16
    /// megabytes, so a dozen such stops fit; anything much larger is not a tour. The file is read
    /// as view files are: only a regular file, and nothing of one that is larger.
    /// </summary>
    public const int MAX_FILE_BYTES = 192 * 1024 * 1024;

    /// <summary>Most stops a tour may have: a class hour at ten seconds a stop, and more.</summary>
    public const int MAX_STOPS = 500;

    /// <summary>Reads a tour file.</summary>
    /// <exception cref="TourFileException">the file is missing, unreadable, too large or not a tour</exception>
    public static Tour ReadFile(string path)
    {
        string text;
        try
        {
            text = LimitedFile.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (FileTooLargeException)
        {
            throw new TourFileException($"{Path.GetFileName(path)} is too large to be a tour.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new TourFileException($"{Path.GetFileName(path)} can't be read: {e.Message}", e);
        }

        var tour = Read(text);
        if (tour.Title.Length == 0)
        {
            tour.Title = Path.GetFileNameWithoutExtension(path);
        }

        return tour;
    }

    /// <summary>Reads the text of a tour file.</summary>
    /// <exception cref="TourFileException">the text is not a tour</exception>
    public static Tour Read(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.TrimStart('\uFEFF'));
        }
        catch (JsonException e)
        {
            throw new TourFileException($"It is not a tour: the text is not well-formed JSON ({e.Message}).", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new TourFileException("It is not a tour: a tour file holds one JSON object.");
            }

            var tour = new Tour();
            JsonElement? stops = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "title": tour.Title = Text(member.Value, "The tour's \"title\""); break;
                    case "info": tour.Info = Text(member.Value, "The tour's \"info\""); break;
                    case "stops": stops = member.Value; break;
                }
            }

            if (stops is not { ValueKind: JsonValueKind.Array } list)
            {
                throw new TourFileException(stops is null
                    ? "It is not a tour: it has no \"stops\" list."
                    : "It is not a tour: its \"stops\" is not a list.");
            }

            if (list.GetArrayLength() > MAX_STOPS)
            {
                throw new TourFileException($"The tour has {list.GetArrayLength()} stops, more than the {MAX_STOPS} a tour may have.");
            }

            var number = 0;
            foreach (var element in list.EnumerateArray())
            {
                number++;
                tour.Stops.Add(ReadStop(element, number));
            }

            return tour;
        }
    }

    private static TourStop ReadStop(JsonElement element, int number)
    {
        var where = $"Stop {number}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new TourFileException($"{where} is not a JSON object.");
        }

        TourView? view = null;
        float? flight = null;
        var hold = TourStop.DEFAULT_HOLD_TIME;
        var caption = "";
        foreach (var member in element.EnumerateObject())
        {
            switch (member.Name)
            {
                case "view": view = ReadView(member.Value, where); break;
                case "flightTime":
                    flight = member.Value.ValueKind == JsonValueKind.Null ? null : Seconds(member.Value, where, "flightTime", TourStop.MAX_FLIGHT_TIME);
                    break;
                case "holdTime": hold = Seconds(member.Value, where, "holdTime", TourStop.MAX_HOLD_TIME); break;
                case "caption": caption = Text(member.Value, $"{where}'s \"caption\""); break;
            }
        }

        if (view is null)
        {
            throw new TourFileException($"{where} has no \"view\".");
        }

        return new TourStop(view) { FlightTime = flight, HoldTime = hold, Caption = caption };
    }

    /// <summary>
    /// A stop's view: a name, or an object that passes the checks of every view file and is read by
    /// the view reader into a fresh record.
    /// </summary>
    private static TourView ReadView(JsonElement value, string where)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                var name = value.GetString()!.Trim();
                return name.Length > 0 ? TourView.Named(name) : throw new TourFileException($"{where}'s \"view\" names no view.");
            case JsonValueKind.Object:
                var raw = value.GetRawText();
                if (!ViewFile.IsView(raw, out var why))
                {
                    throw new TourFileException($"{where}'s \"view\" is not a Starfold view ({why}).");
                }

                var mgr = new SettingsMgr();
                mgr.ReadFromString(raw, false);
                return TourView.Inline(mgr.values);
            default:
                throw new TourFileException($"{where}'s \"view\" must be a view written out or the name of a view.");
        }
    }

    private static string Text(JsonElement value, string what) =>
        value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Null => "",
            _ => throw new TourFileException($"{what} must be text."),
        };

    private static float Seconds(JsonElement value, string where, string key, float largest)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var seconds) && seconds >= 0 && seconds <= largest)
        {
            return (float)seconds;
        }

        throw new TourFileException(string.Create(CultureInfo.InvariantCulture,
            $"{where}'s \"{key}\" must be a number of seconds from 0 to {largest:0}, not {value.GetRawText()}."));
    }

    // ------------------------------------------------------------------ writing

    /// <summary>The tour as the text of a tour file; a view written out takes the form a view file gives it.</summary>
    public static string Write(Tour tour)
    {
        var writer = new SettingsJsonWriter();
        writer.WriteStartObject();
        writer.WriteString("title", tour.Title);
        if (tour.Info.Length > 0)
        {
            writer.WriteString("info", tour.Info);
        }

        writer.WritePropertyName("stops");
        writer.WriteStartArray();
        foreach (var stop in tour.Stops)
        {
            writer.WriteStartObject();
            if (stop.View.Name is { } name)
            {
                writer.WriteString("view", name);
            }
            else
            {
                writer.WritePropertyName("view");
                new SettingsMgr { values = stop.View.Values! }.WriteValues(writer);
            }

            if (stop.FlightTime is { } flight)
            {
                writer.WriteNumber("flightTime", flight);
            }

            writer.WriteNumber("holdTime", stop.HoldTime);
            writer.WriteString("caption", stop.Caption);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
        return writer.ToString();
    }

    /// <summary>Writes the tour to a file, replacing it atomically (a failed write leaves the old file whole).</summary>
    public static void WriteFile(Tour tour, string path) => AtomicFile.WriteAllText(path, Write(tour));

    /// <summary>A copy of a view state through the text a view file holds (every member, the objects included).</summary>
    public static SettingsValues Copy(SettingsValues values)
    {
        var text = new SettingsMgr { values = values }.WriteValuesToString();
        var copy = new SettingsMgr();
        copy.ReadFromString(text, false);
        return copy.values;
    }

    /// <summary>True for a file name that ends in the tour extension (letter case counts, as for views).</summary>
    public static bool HasExtension(string fileName) =>
        string.Equals(Path.GetExtension(fileName), EXTENSION, StringComparison.Ordinal);
}
