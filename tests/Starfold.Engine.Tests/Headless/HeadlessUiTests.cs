using System.Numerics;
using StarfoldApp.Engine.Headless;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests;

/// <summary>The headless host drives the user interface as a window would and shows what it drew.</summary>
public class HeadlessUiTests
{
    private static (Button Button, Text Label) AddButton(Node canvas, string label, Vector2 position)
    {
        var node = canvas.AddUIChild(label);
        node.GetRectTransform().Place(Vector2.Zero, Vector2.Zero, position, new Vector2(120, 40));
        node.Add<Image>().Color = Color.Gray;
        var button = node.Add<Button>();
        var textNode = node.AddUIChild("Label");
        textNode.GetRectTransform().Stretch();
        var text = textNode.Add<Text>();
        text.Value = label;
        return (button, text);
    }

    [Fact]
    public void A_test_clicks_a_button_by_its_label_and_sees_the_frame_it_drew()
    {
        using var host = new HeadlessHost(800, 600);
        host.Scene.CreateNode("EventSystem").Add<EventSystem>();
        var canvas = host.Scene.CreateNode("Canvas");
        canvas.Add<Canvas>();
        var (search, _) = AddButton(canvas, "Search", new Vector2(20, 20));
        var (help, _) = AddButton(canvas, "Help", new Vector2(200, 20));
        var clicks = new List<string>();
        search.OnClick.AddListener(() => clicks.Add("Search"));
        help.OnClick.AddListener(() => clicks.Add("Help"));
        host.Step();

        var found = UIQuery.FindButton(host.Scene, "Help");
        Assert.Same(help, found);
        host.Click(UIQuery.ScreenCenter(found!));

        Assert.Equal(["Help"], clicks);
        var texts = host.LastDrawList.Commands.OfType<TextCommand>().Select(t => t.Text).ToList();
        Assert.Contains("Search", texts);
        Assert.Contains("Help", texts);
    }

    [Fact]
    public void Every_host_starts_with_no_event_system_and_an_empty_clipboard()
    {
        using (var first = new HeadlessHost(800, 600))
        {
            first.Scene.CreateNode("EventSystem").Add<EventSystem>();
            Clipboard.Text = "left over";
            Assert.NotNull(EventSystem.Current);
        }

        using var second = new HeadlessHost(800, 600);
        Assert.Null(EventSystem.Current);
        Assert.Equal("", Clipboard.Text);
    }
}
