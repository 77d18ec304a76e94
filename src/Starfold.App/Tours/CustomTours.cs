using StarfoldApp.Engine;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Tours;

/// <summary>
/// The user's own tours: tour files beside the custom views in the data folder, named by the
/// user under the same rules as views (a tour's title is its file's name), listed in natural
/// order. "Add Current View to Tour" appends the view on screen, written out as a view file
/// holds it, to the tour being built: the one last added to, or a new "Untitled Tour-n".
/// </summary>
public static class CustomTours
{
    /// <summary>The persisted key naming the tour being built.</summary>
    public const string TOUR_BEING_BUILT = "TourBeingBuilt";

    /// <summary>How many "Untitled Tour-n" names a new tour tries.</summary>
    public const int MAX_UNTITLED = 999;

    public static string Folder => CustomViewFiles.Folder;

    /// <summary>The full path of the tour called <paramref name="name"/> (without extension).</summary>
    public static string PathOf(string name) => CustomViewFiles.PathOf(name + TourFile.EXTENSION);

    /// <summary>Why a tour cannot be renamed from <paramref name="oldName"/> to <paramref name="newName"/> (the views' rules), or null.</summary>
    public static string? RefusalFor(string newName, string oldName) => CustomViewFiles.RefusalFor(newName, oldName, TourFile.EXTENSION, "tour");

    /// <summary>The names (without extension) of the user's tours, letter case aside and numbers by value.</summary>
    public static List<string> Names()
    {
        var names = CustomViewFiles.List(TourFile.EXTENSION).ConvertAll(file => Path.GetFileNameWithoutExtension(file));
        names.Sort(NaturalOrder.Compare);
        return names;
    }

    /// <summary>Reads a tour of the user's; its title is its name.</summary>
    /// <exception cref="TourFileException">the file is missing or not a tour</exception>
    public static Tour Read(string name)
    {
        var tour = TourFile.ReadFile(PathOf(name));
        tour.Title = name;
        return tour;
    }

    /// <summary>Writes a tour of the user's under its title; a failure is logged and raised.</summary>
    public static void Write(Tour tour)
    {
        try
        {
            TourFile.WriteFile(tour, PathOf(tour.Title));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Storage.ReportWriteFailure($"Couldn't write tour {tour.Title}: {e.Message}", e);
            throw;
        }
    }

    /// <summary>The first free "Untitled Tour-n", or none when all are taken.</summary>
    public static string? FreeUntitledName()
    {
        for (var i = 1; i <= MAX_UNTITLED; i++)
        {
            var name = $"Untitled Tour-{i}";
            if (!File.Exists(PathOf(name)))
            {
                return name;
            }
        }

        return null;
    }

    /// <summary>The tour being built, if it is still there.</summary>
    public static string? BeingBuilt
    {
        get
        {
            var name = Prefs.GetString(TOUR_BEING_BUILT, "");
            return name.Length > 0 && RefusalFor(name, name) is null && File.Exists(PathOf(name)) ? name : null;
        }
        set => Prefs.SetString(TOUR_BEING_BUILT, value ?? "");
    }

    /// <summary>The view on screen as a stop: the live view state with the camera, the objects and the selection, as saving a view takes it.</summary>
    public static TourStop CurrentViewAsStop()
    {
        var values = TourFile.Copy(Starfold.settingsMgr?.values ?? new SettingsValues());
        values.infoStr = "";
        new SettingsMgr { values = values }.CaptureLiveState();
        return new TourStop(TourView.Inline(values));
    }

    /// <summary>
    /// Appends the view on screen to a tour of the user's: <paramref name="name"/> (made when there is
    /// none of that name), or the tour being built, or a new "Untitled Tour-n". Returns the tour and
    /// the stop's number (from 1), or an error message.
    /// </summary>
    public static (Tour? Tour, int Number, string? Error) AddCurrentView(string? name = null)
    {
        name ??= BeingBuilt;
        if (name is not null && RefusalFor(name, name) is { } refusal)
        {
            return (null, 0, refusal);
        }

        Tour tour;
        if (name is null || !File.Exists(PathOf(name)))
        {
            name ??= FreeUntitledName();
            if (name is null)
            {
                return (null, 0, $"Every name from \"Untitled Tour-1\" to \"Untitled Tour-{MAX_UNTITLED}\" is taken.");
            }

            tour = new Tour { Title = name };
        }
        else
        {
            try
            {
                tour = Read(name);
            }
            catch (TourFileException e)
            {
                return (null, 0, $"\"{name}\" can't be added to: {e.Message}");
            }
        }

        tour.Stops.Add(CurrentViewAsStop());
        try
        {
            Write(tour);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, 0, $"\"{name}\" couldn't be saved: {e.Message}");
        }

        BeingBuilt = name;
        return (tour, tour.Stops.Count, null);
    }
}
