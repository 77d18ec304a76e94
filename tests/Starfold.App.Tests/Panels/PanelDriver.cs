using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>Drives the real panels as a user would: toolbar buttons, buttons by name, typing into fields.</summary>
internal static class PanelDriver
{
    /// <summary>The top open panel carrying <typeparamref name="T"/>, or null.</summary>
    public static T? Top<T>(AppHarness app) where T : class =>
        app.Controller.Canvas!.Children.LastOrDefault(n => n.ActiveSelf && n.Get<PanelScript>() is not null)?.Get<T>();

    /// <summary>Clicks a toolbar button ("Search", "Info", ...) and lets the new panel start.</summary>
    public static void Toolbar(AppHarness app, string which)
    {
        app.Host.Click(UIQuery.ScreenCenter(UIQuery.Find<Button>(app.Host.Scene, which + "Button")!));
        app.Step();
    }

    /// <summary>Clicks the centre of a node inside a panel and lets a delayed cell click happen.</summary>
    public static void Click(AppHarness app, Node node)
    {
        ScrollTo(app, node);
        Assert.True(UIQuery.IsHittable(app.Host.Scene, node), $"{node.Name} cannot be clicked");
        app.Host.Click(UIQuery.ScreenCenter(node));
        app.Advance(0.25);
        app.Step();
    }

    public static void Click(AppHarness app, Component component) => Click(app, component.Node);

    /// <summary>Turns the mouse wheel over the node's panel, down and then back up, until the node can be clicked.</summary>
    public static void ScrollTo(AppHarness app, Node node)
    {
        var holder = node;
        while (holder is not null && holder.Get<ScrollRect>() is null)
        {
            holder = holder.Parent;
        }

        if (holder?.Get<ScrollRect>() is not { } scroll)
        {
            return;
        }

        foreach (var direction in new[] { -1f, 1f })
        {
            for (var i = 0; i < 60 && !UIQuery.IsHittable(app.Host.Scene, node); i++)
            {
                app.Host.MoveMouse(UIQuery.ScreenCenter(scroll.Node));
                app.Host.Scroll(direction);
                app.Step();
            }
        }
    }

    /// <summary>The button named <paramref name="name"/> under <paramref name="panel"/> (active ones only).</summary>
    public static Button Button(Node panel, string name) =>
        panel.SelfAndDescendants().First(n => n.Name == name && n.ActiveInHierarchy && n.GetInChildren<Button>() is not null).GetInChildren<Button>()!;

    /// <summary>Clicks into a field, replaces its text by typing, and ends the edit with the key given (none: stay in the field).</summary>
    public static void TypeInto(AppHarness app, InputField field, string text, Key? end = Key.Enter)
    {
        ScrollTo(app, field.Node);
        Assert.True(UIQuery.IsHittable(app.Host.Scene, field.Node), $"{field.Node.Name} cannot be clicked");
        app.Host.Click(UIQuery.ScreenCenter(field));
        app.Step();
        field.SelectAll();
        app.Host.Type(text);
        app.Step();
        if (end is { } key)
        {
            app.Host.TapKey(key);
            app.Step();
        }
    }
}
