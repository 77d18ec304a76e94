using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static (UIHarness Ui, Node Group) Column(float height = 300, bool controlHeight = false, bool expandHeight = false)
    {
        var ui = new UIHarness(400, 400);
        var group = UIHarness.Box(ui.Root, "column", 0, 0, 200, height);
        var layout = group.Add<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(10, 20, 5, 15);
        layout.Spacing = 4;
        layout.ChildControlHeight = controlHeight;
        layout.ChildForceExpandHeight = expandHeight;
        return (ui, group);
    }

    private static Node Cell(Node parent, string name, float height, float preferred = -1, float flexible = -1)
    {
        var cell = UIHarness.Box(parent, name, 0, 0, 50, height);
        if (preferred >= 0 || flexible >= 0)
        {
            cell.Add(new LayoutElement { PreferredHeight = preferred, FlexibleHeight = flexible });
        }

        return cell;
    }

    [Fact]
    public void Cells_of_fixed_height_stack_from_the_top_inside_the_padding()
    {
        var (ui, group) = Column();
        using var _ = ui;
        var a = Cell(group, "a", 40);
        var b = Cell(group, "b", 60);
        ui.Canvas.UpdateLayout();

        // The group spans y 0..300; its inner area starts 5 below the top, 10 from the left and is 170 wide.
        Approx.Equal(new Rect(10, 255, 170, 40), a.GetRectTransform().ScreenRect);
        Approx.Equal(new Rect(10, 191, 170, 60), b.GetRectTransform().ScreenRect);
    }

    [Fact]
    public void Preferred_and_flexible_heights_share_the_room()
    {
        var (ui, group) = Column(height: 200, controlHeight: true);
        using var _ = ui;
        var a = Cell(group, "a", 0, preferred: 30);
        var b = Cell(group, "b", 0, preferred: 50, flexible: 1);
        ui.Canvas.UpdateLayout();

        // 200 - 20 padding - 4 spacing - 80 preferred = 96 left over, all to the flexible cell.
        Approx.Equal(30, a.GetRectTransform().Size.Y);
        Approx.Equal(146, b.GetRectTransform().Size.Y);
        Approx.Equal(15, b.GetRectTransform().ScreenRect.Y);
    }

    [Fact]
    public void Too_little_room_shrinks_cells_from_preferred_towards_minimum()
    {
        var (ui, group) = Column(height: 74, controlHeight: true);
        using var _ = ui;
        var a = Cell(group, "a", 0, preferred: 40);
        var b = Cell(group, "b", 0, preferred: 60);
        a.Get<LayoutElement>()!.MinHeight = 20;
        b.Get<LayoutElement>()!.MinHeight = 20;
        ui.Canvas.UpdateLayout();

        // Minimum total 20 + 4 + 20 + 20 padding = 64, preferred 124; 74 is a sixth of the way.
        Approx.Equal(20 + 20 / 6f, a.GetRectTransform().Size.Y);
        Approx.Equal(20 + 40 / 6f, b.GetRectTransform().Size.Y);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 255)]
    [InlineData(TextAnchor.MiddleCenter, 70, 135)]
    [InlineData(TextAnchor.LowerRight, 130, 15)]
    public void Child_alignment_places_cells_that_do_not_fill_the_group(TextAnchor alignment, float x, float y)
    {
        var (ui, group) = Column();
        using var _ = ui;
        var layout = group.Get<VerticalLayoutGroup>()!;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandWidth = false;
        var a = Cell(group, "a", 40);
        ui.Canvas.UpdateLayout();
        Approx.Equal(new Rect(x, y, 50, 40), a.GetRectTransform().ScreenRect);
    }

    [Fact]
    public void Inactive_and_ignoring_children_take_no_room()
    {
        var (ui, group) = Column();
        using var _ = ui;
        var hidden = Cell(group, "hidden", 40);
        hidden.SetActive(false);
        var free = Cell(group, "free", 40);
        free.Add(new LayoutElement { IgnoreLayout = true });
        free.GetRectTransform().AnchoredPosition = new Vector2(300, 300);
        var a = Cell(group, "a", 40);
        ui.Canvas.UpdateLayout();
        Approx.Equal(255, a.GetRectTransform().ScreenRect.Y);
        Approx.Equal(new Rect(300, 300, 50, 40), free.GetRectTransform().ScreenRect);

        hidden.SetActive(true);
        ui.Canvas.UpdateLayout();
        Approx.Equal(211, a.GetRectTransform().ScreenRect.Y);
    }

    [Fact]
    public void A_fitted_list_grows_with_its_cells_and_wrapped_text()
    {
        using var ui = new UIHarness(400, 400);
        var content = ui.Root.AddUIChild("content");
        var rt = content.GetRectTransform();
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(100, 0);
        var layout = content.Add<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        content.Add(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });

        // Size 10 text: 20 characters a line in 100 units, 12 units a line.
        var block = content.AddUIChild("block");
        block.Add(new Text { FontSize = 10, Value = "one two three four five six seven eight nine ten" });
        var image = content.AddUIChild("image");
        image.Add(new LayoutElement { PreferredHeight = 30 });
        ui.Canvas.UpdateLayout();

        Assert.Equal(3, block.Get<Text>()!.Layout.Lines.Count);
        Approx.Equal(36, block.GetRectTransform().Size.Y);
        Approx.Equal(66, rt.Size.Y);
        Approx.Equal(new Rect(0, 400 - 66, 100, 30), image.GetRectTransform().ScreenRect);

        // Narrower, the text wraps onto more lines and the list grows.
        rt.SizeDelta = new Vector2(50, 0);
        ui.Canvas.UpdateLayout();
        Approx.Equal(6 * 12 + 30, rt.Size.Y);
    }

    [Fact]
    public void A_row_inside_a_column_reports_its_tallest_cell()
    {
        var (ui, group) = Column(controlHeight: true);
        using var _ = ui;
        var row = group.AddUIChild("row");
        var rowLayout = row.Add<HorizontalLayoutGroup>();
        rowLayout.Spacing = 10;
        rowLayout.ChildForceExpandWidth = false;
        rowLayout.ChildForceExpandHeight = false; // else the row would claim the column's spare height
        var left = row.AddUIChild("left");
        left.Add(new LayoutElement { PreferredWidth = 40, PreferredHeight = 20 });
        var right = row.AddUIChild("right");
        right.Add(new LayoutElement { PreferredWidth = 60, PreferredHeight = 35 });
        var below = Cell(group, "below", 0, preferred: 10);
        ui.Canvas.UpdateLayout();

        Approx.Equal(35, row.GetRectTransform().Size.Y);
        Approx.Equal(new Rect(10 + 50, 260, 60, 35), right.GetRectTransform().ScreenRect);
        Approx.Equal(300 - 5 - 35 - 4 - 10, below.GetRectTransform().ScreenRect.Y);
    }
}
