using System.Numerics;
using StarfoldApp.Engine.Raylib.Host;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Raylib.Tests;

public class TextOutlinePlanTests
{
    private static readonly Color Shadow = new(0, 0, 0, 0.85f);

    private static TextCommand Run(Node source, string text, Vector2 at, bool copy = false, float size = 14f) =>
        new(source, null) { Text = text, Position = at, FontSize = size, Color = copy ? Shadow : Color.White, IsOutline = copy };

    /// <summary>What the engine makes of an outlined label: four shifted copies of every run, then the runs.</summary>
    private static List<DrawCommand> Outlined(Node source, float distance, params (string Text, Vector2 At)[] runs)
    {
        var list = new List<DrawCommand>();
        foreach (var shift in new[] { new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(-1, 1) })
        {
            list.AddRange(runs.Select(r => (DrawCommand)Run(source, r.Text, r.At + shift * distance, copy: true)));
        }

        list.AddRange(runs.Select(r => (DrawCommand)Run(source, r.Text, r.At)));
        return list;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Each_run_is_drawn_once_with_an_outline_as_wide_as_its_copies_are_shifted(float distance)
    {
        var label = new Node("Label");
        var commands = Outlined(label, distance, ("Boötes ", new Vector2(100, 50)), ("Sun", new Vector2(150, 50)));
        var plan = new TextOutlinePlan();
        plan.Build(commands);

        Assert.All(Enumerable.Range(0, 8), i => Assert.True(plan.IsSkipped(i)));
        foreach (var i in new[] { 8, 9 })
        {
            Assert.False(plan.IsSkipped(i));
            Assert.Equal(new Fonts.TextOutline(Shadow, distance), plan.OutlineOf(i));
        }
    }

    [Fact]
    public void Text_without_copies_has_no_outline_and_other_commands_pass_through()
    {
        var panel = new Node("Panel");
        var commands = new List<DrawCommand>
        {
            new ImageCommand(panel, null) { Rect = new Rect(0, 0, 10, 10), Color = Color.White },
            Run(panel, "Search", new Vector2(5, 5)),
        };
        var plan = new TextOutlinePlan();
        plan.Build(commands);
        Assert.False(plan.IsSkipped(0));
        Assert.False(plan.IsSkipped(1));
        Assert.False(plan.OutlineOf(1).IsVisible);
    }

    [Fact]
    public void Copies_are_matched_within_their_own_label_only()
    {
        // Two labels with the same text one after the other: each takes its own copies.
        var a = new Node("A");
        var b = new Node("B");
        var commands = Outlined(a, 1f, ("M31", new Vector2(10, 10)));
        commands.AddRange(Outlined(b, 2f, ("M31", new Vector2(300, 10))));
        var plan = new TextOutlinePlan();
        plan.Build(commands);
        Assert.Equal(1f, plan.OutlineOf(4).Width);
        Assert.Equal(2f, plan.OutlineOf(9).Width);
        Assert.All(new[] { 0, 1, 2, 3, 5, 6, 7, 8 }, i => Assert.True(plan.IsSkipped(i)));
    }

    [Fact]
    public void Copies_that_belong_to_no_run_are_drawn_as_they_are()
    {
        // A shadow far below its text (a drop shadow, not an outline) and a copy whose run was
        // clipped away: both stay.
        var label = new Node("Label");
        var commands = new List<DrawCommand>
        {
            Run(label, "Deep", new Vector2(10, 2), copy: true),
            Run(label, "Gone", new Vector2(10, 10), copy: true),
            Run(label, "Deep", new Vector2(10, 12)),
        };
        var plan = new TextOutlinePlan();
        plan.Build(commands);
        Assert.False(plan.IsSkipped(0));
        Assert.False(plan.IsSkipped(1));
        Assert.False(plan.OutlineOf(2).IsVisible);
    }

    [Fact]
    public void A_plan_is_rebuilt_from_scratch_for_each_frame()
    {
        var label = new Node("Label");
        var plan = new TextOutlinePlan();
        plan.Build(Outlined(label, 1f, ("Vega", new Vector2(0, 0))));
        var plain = new List<DrawCommand> { Run(label, "Vega", Vector2.Zero), Run(label, "Deneb", Vector2.One) };
        plan.Build(plain);
        Assert.False(plan.IsSkipped(0));
        Assert.False(plan.IsSkipped(1));
        Assert.False(plan.OutlineOf(0).IsVisible);
    }
}
