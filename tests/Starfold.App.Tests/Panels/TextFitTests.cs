/*
 * Checks that long text stays clear of the buttons beside it, by comparing screen rectangles in a
 * running app. Each test settles a harness, puts its text in place, steps a frame so that the
 * layout is current, then passes the InkBox of the text and the ScreenBox of a button to Apart.
 * The measured lines stand in for the text's own rectangle, because that rectangle may be wider
 * than what is printed in it.
 */
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;
using static StarfoldApp.Tests.SearchViews.ViewsHarness;

namespace StarfoldApp.Tests.Panels;

/// <summary>Long titles and quick-information lines stay clear of the buttons beside them.</summary>
public class TextFitTests
{
    private static Rect ScreenBox(Node node) => node.GetRectTransform().ScreenRect;

    /// <summary>The screen box the text's lines take inside their rectangle.</summary>
    private static Rect InkBox(Text text)
    {
        var rect = text.RectTransform.ScreenRect;
        var layout = text.Layout;
        // Centred lines start half the spare width in: a 200 wide layout in a 300 wide rectangle
        // at X 100 starts at 150. Other alignments are measured from the left edge. The height
        // stays that of the whole rectangle.
        var x = text.Alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter
            ? rect.X + ((rect.Width - layout.Width) / 2)
            : rect.X;
        return new Rect(x, rect.Y, layout.Width, rect.Height);
    }

    /// <summary>
    /// A gap along one axis is enough, and boxes that only touch count as apart.
    /// </summary>
    private static bool Apart(Rect a, Rect b) => a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;

    [Theory]
    [InlineData("Cr 140", true)] // Tuft in the Tail of the Dog Cluster
    [InlineData("M 13", false)]
    public void An_information_title_stays_on_one_line_between_the_back_and_close_buttons(string name, bool longName)
    {
        using var app = AppHarness.Settled();
        app.Values.preferCommonNames = true;
        var c = app.Controller;
        c.SelectDSO(AppHarness.Object(name));
        c.InfoClicked();
        app.Step();
        var info = PanelDriver.Top<ObjectInfoScript>(app)!;
        // The back button is switched on by hand so that the title has both neighbours to avoid;
        // the step after it lays the title out again.
        info.backButton!.SetActive(true);
        app.Step();

        var title = info.titleObj!.Get<Text>()!;
        Assert.Single(title.Layout.Lines);
        // Works both ways: the long name must have shrunk, and the short one must not have.
        Assert.Equal(longName, title.FontSize < PanelParts.TITLE_FONT_SIZE);
        Assert.True(title.FontSize >= PanelParts.TITLE_SMALLEST_FONT_SIZE);
        var ink = InkBox(title);
        Assert.True(Apart(ink, ScreenBox(info.backButton)), $"title {ink} runs into the back button");
        Assert.True(Apart(ink, ScreenBox(info.Node.Children.First(n => n.Name == "CloseButton"))), $"title {ink} runs into the close button");
    }

    [Theory]
    [InlineData("Short")]
    [InlineData("Local Group tour")]
    [InlineData("Globular clusters around the bulge for class")]
    public void A_custom_view_title_keeps_clear_of_its_edit_button(string viewName)
    {
        using var folder = new TempFolder();
        // The file has to exist before the app starts on this folder. Its name without the
        // extension is the title expected below.
        File.WriteAllText(folder.File(viewName + ".starfold"), "{\"infoStr\": \"\", \"cameraX\": 1.5, \"objects\": []}");
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenViews(app);
        if (!views.ShowingCustom)
        {
            Press(app, views.Node, "CustomButton");
        }

        Press(app, views.Node, "InfoImage");
        var info = Top(app).Get<ViewsInfoScript>()!;
        Assert.True(info.editBtn!.Node.ActiveSelf);
        app.Step();

        var title = info.titleObj!.Get<Text>()!;
        Assert.Equal(viewName, title.PlainText);
        var ink = InkBox(title);
        Assert.True(Apart(ink, ScreenBox(info.editBtn.Node)), $"title {ink} runs into the edit button");
        // Half a unit of slack absorbs rounding in the measured height.
        Assert.True(title.Layout.Height <= info.titleObj!.GetRectTransform().Rect.Height + 0.5f, "the title leaves its bar");
    }

    [Fact]
    public void A_long_quick_information_line_ends_before_the_zoom_buttons()
    {
        using var app = AppHarness.Settled();
        var label = app.Canvas.quickInfoLabel!;
        app.Controller.ShowStatusMessage("Picture saved (1,280 × 800): /home/someone/Pictures/Starfold Tuft in the Tail of the Dog Cluster 2025-03-01 20.15.04.png");
        app.Step();

        var ink = InkBox(label);
        Assert.True(Apart(ink, ScreenBox(app.Canvas.zoomInBtn!.Node)), $"the line {ink} runs under the zoom-in button");
        Assert.True(label.Layout.Height <= label.RectTransform.Rect.Height + 0.5f, "the line leaves the toolbar");

        // A short line keeps the read-outs' size.
        app.Controller.ShowStatusMessage("M 13: Mag 5.78 Globular Cluster in Hercules");
        app.Step();
        Assert.Equal(UiStyle.READOUT_FONT_SIZE, label.FontSize);
        Assert.Single(label.Layout.Lines);
    }
}
