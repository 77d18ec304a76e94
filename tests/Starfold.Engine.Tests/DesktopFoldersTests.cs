using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// The user's folders and the system's file handling: where pictures go, showing a folder, the
/// file dialog's command line (never a shell), and the stand-in pictures of the headless host.
/// </summary>
public sealed class DesktopFoldersTests
{
    private const string HOME = "/home/ann";

    private static string? Xdg(string? variable, string? configHome, string? file)
    {
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = variable, ["XDG_CONFIG_HOME"] = configHome };
        var expectedFile = (configHome ?? HOME + "/.config") + "/user-dirs.dirs";
        return UserFolders.XdgPictures(k => env.GetValueOrDefault(k), path => path == expectedFile ? file : null, HOME);
    }

    [Theory]
    [InlineData(null, null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder")]
    [InlineData(null, "/etc/ann", "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"/data/photos\"", "/data/photos")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/Pictures\"\nXDG_PICTURES_DIR=\"$HOME/Fotos\"", "/home/ann/Fotos")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"Pictures\"", null)]
    [InlineData(null, null, "XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    [InlineData(null, null, null, null)]
    [InlineData("$HOME/Shots", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Shots")]
    [InlineData(null, "relative/config", null, null)]
    public void The_pictures_folder_is_read_as_the_desktop_reads_it(string? variable, string? configHome, string? file, string? expected)
    {
        Assert.Equal(expected, Xdg(variable, configHome, file));
    }

    [Fact]
    public void Pictures_go_to_the_data_folder_when_the_named_folder_cannot_be_made()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { PicturesFolder = "/proc/no-such-place/Pictures" });

        Assert.Equal(Application.PersistentDataPath, UserFolders.Pictures);
    }

    [Fact]
    public void A_folder_is_shown_only_when_it_exists()
    {
        using var host = new HeadlessHost();

        Assert.True(Application.OpenFolder(host.DataFolder));
        Assert.False(Application.OpenFolder(Path.Combine(host.DataFolder, "missing")));
        Assert.False(Application.OpenFolder(Path.Combine(host.DataFolder, "file.txt")));
        Assert.False(Application.OpenFolder(""));

        Assert.Equal([Path.GetFullPath(host.DataFolder)], host.FolderOpener.Opened);
    }

    [Theory]
    [InlineData(true, FileDialogKind.Save, "--file-selection;--save;--confirm-overwrite;--title=Export View;--filename=/home/ann/Views/-rf Orion.starfold;--file-filter=Views | *.starfold")]
    [InlineData(true, FileDialogKind.Open, "--file-selection;--title=Export View;--filename=/home/ann/Views/;--file-filter=Views | *.starfold")]
    [InlineData(false, FileDialogKind.Save, "--title;Export View;--getsavefilename;/home/ann/Views/-rf Orion.starfold;*.starfold|Views")]
    [InlineData(false, FileDialogKind.Open, "--title;Export View;--getopenfilename;/home/ann/Views/;*.starfold|Views")]
    public void The_file_dialog_gets_every_value_as_an_argument_of_its_own(bool zenity, FileDialogKind kind, string expected)
    {
        // A name that looks like an option, or a path, only ever follows a "=" or a full path.
        var options = new FileDialogOptions
        {
            Kind = kind,
            Title = "Export View",
            Folder = "/home/ann/Views",
            FileName = "../../-rf Orion.starfold",
            FilterName = "Views",
            Extension = ".starfold",
        };

        Assert.Equal(expected.Split(';'), ProgramFileDialogs.Arguments(zenity, options, HOME));
    }

    [Theory]
    [InlineData("/home/ann/My Views/a.starfold\n", "/home/ann/My Views/a.starfold")]
    [InlineData("/tmp/x\r\n(zenity:1): Gtk-WARNING\n", "/tmp/x")]
    [InlineData("", null)]
    [InlineData("relative.starfold\n", null)]
    public void The_chosen_path_is_the_first_line_and_must_be_absolute(string output, string? expected)
    {
        Assert.Equal(expected, ProgramFileDialogs.ChosenPath(output));
    }

    [Fact]
    public void A_dialog_program_is_found_on_the_path()
    {
        var folder = Path.Combine(Path.GetTempPath(), "starfold-bin-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Assert.Null(ProgramFileDialogs.Find(folder));
            File.WriteAllText(Path.Combine(folder, "kdialog"), "");
            Assert.NotNull(ProgramFileDialogs.Find(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_headless_host_writes_pictures_at_the_size_the_window_would_and_answers_on_a_later_frame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Width = 320, Height = 200 });
        var camera = host.Scene.CreateNode("Camera").Add<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0, 0, 1);
        var results = new List<PictureResult>();
        var path = Path.Combine(UserFolders.Pictures, "a.png");

        PictureCapture.Capture(new PictureRequest { Path = path, Scale = 2 }, results.Add);
        PictureCapture.Capture(new PictureRequest { Path = path + "2.png", Area = new Rect(0, 50, 320, 150) }, results.Add);
        Assert.Empty(results);
        host.Step();
        host.Step();

        Assert.Equal([(640, 400), (320, 150)], results.Select(r => (r.Width, r.Height)));
        var png = Png.Load(path);
        Assert.Equal((51, 0, 0, 255), png.GetPixel(10, 10));
        Assert.StartsWith(host.DataFolder, path);
    }
}
