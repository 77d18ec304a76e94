/*
 * Opens the object information panel for a chosen object, or for no object, and checks its rows,
 * texts, layout, buttons and outgoing links. A shared helper makes the object visible if needed,
 * selects it, steps the app and clicks the toolbar's info button; selection has to come first
 * because the panel describes what is selected. Tests then read the panel's row list or its nodes,
 * or click its buttons and look at the catalogue, the camera and the addresses handed to the
 * opener. Text formatting rules are checked directly through the panel's static methods, without
 * starting the app.
 */
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The object information panel opened from the toolbar's info button, on the shipped catalogue.</summary>
public class ObjectInfoTests
{
    /// <summary>
    /// Passing null clears the selection, which leads to the page about the galaxy itself.
    /// </summary>
    private static ObjectInfoScript OpenInfo(AppHarness app, DSO? selected)
    {
        if (selected is not null)
        {
            // A hidden object is shown before it is selected, so the panel opens on it as a
            // visible object.
            if (!selected.Visible)
            {
                app.Controller.ShowDSOs([selected]);
            }

            app.Controller.SelectDSO(selected);
        }
        else
        {
            app.Controller.SelectDSO(null);
        }

        app.Step();
        PanelDriver.Toolbar(app, "Info");
        var info = PanelDriver.Top<ObjectInfoScript>(app);
        Assert.NotNull(info);
        return info;
    }

    private static DSO Sun => Database.sunDSO!;

    /// <summary>
    /// Relies on StartIndices giving, for each type, the position in the catalogue where that
    /// type's objects begin.
    /// </summary>
    private static DSO FirstOfType(int type) => Database.DeepSkyObjects[Database.StartIndices[type]];

    /// <summary>
    /// Spacer rows have an empty title and stay in the result, so comparisons also cover where the
    /// gaps fall.
    /// </summary>
    private static string[] Titles(ObjectInfoScript info) => info.Rows.Select(r => r.Title).ToArray();

    /// <summary>
    /// Throws if the title is absent or occurs twice, so a lookup also proves that the row exists
    /// exactly once.
    /// </summary>
    private static string Value(ObjectInfoScript info, string title) => info.Rows.Single(r => r.Title == title).Value;

    private static readonly string[] StarRows =
    [
        "Names:", "Type:", "Constellation:", "Distance From Earth:", "", "Visual Magnitude:", "RA:", "Dec:", "Lon:", "Lat:", "",
        "Absolute Magnitude:", "Luminosity:", "Spectral Type:", "Metallicity:", "Dist From Galactic Plane:", "Dist From POV:",
    ];

    /// <summary>
    /// The lists differ by what applies to the object: the cluster adds sizes and an age, the
    /// galaxy has neither metallicity nor age, and the Sun drops constellation, distance from Earth
    /// and sky coordinates.
    /// </summary>
    public static TheoryData<string, string[]> RowsByObject => new()
    {
        // Vega has no catalogued age or metallicity: the metallicity row says so, the age row is left out.
        { "Vega", StarRows },
        {
            "M 45", [
                "Names:", "Type:", "Constellation:", "Distance From Earth:", "", "Apparent Size:", "Visual Magnitude:", "RA:", "Dec:",
                "Lon:", "Lat:", "", "True Size:", "Absolute Magnitude:", "Luminosity:", "Metallicity:", "Age:",
                "Dist From Galactic Plane:", "Dist From POV:",
            ]
        },
        {
            "M 31", [
                "Names:", "Type:", "Constellation:", "Distance From Earth:", "", "Apparent Size:", "Visual Magnitude:", "RA:", "Dec:",
                "Lon:", "Lat:", "", "True Size:", "Absolute Magnitude:", "Luminosity:", "Dist From Galactic Plane:", "Dist From POV:",
            ]
        },
        {
            "Sun", [
                "Names:", "Type:", "", "Visual Magnitude:", "", "Absolute Magnitude:", "Luminosity:", "Spectral Type:", "Metallicity:",
                "Age:", "Dist From Galactic Plane:", "Dist From POV:",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(RowsByObject))]
    public void Each_kind_of_object_shows_its_own_rows_in_order(string name, string[] titles)
    {
        using var app = AppHarness.Settled();
        // The Sun comes from the database's own reference, the other objects from a lookup by
        // name.
        var dso = name == "Sun" ? Sun : AppHarness.Object(name);

        var info = OpenInfo(app, dso);

        Assert.Equal(titles, Titles(info));
        Assert.Equal(dso.DisplayName, info.Title);
        // The panel's text may hold non-breaking spaces, which look the same but compare as
        // different characters, so they are turned into plain ones first.
        Assert.Equal(dso.CreateNamesStr(), Value(info, "Names:").Replace('\u00A0', ' '));
        // Every row is a real row of the panel with its two texts.
        var shown = info.contentView!.Children.Where(n => n.Name.StartsWith("InfoCell", StringComparison.Ordinal))
            .Select(n => n.Find("Title Text")!.Get<Text>()!.Value).ToArray();
        // Checks the texts on the nodes as well as the row list, since a row could be listed
        // without being built, or be built in another order.
        Assert.Equal(titles, shown);
    }

    [Theory]
    [InlineData("M 42", 1280, 800)]
    [InlineData("M 31", 1280, 800)]
    [InlineData("Deneb", 1280, 800)]
    [InlineData("M 45", 1280, 800)]
    [InlineData("Sun", 1280, 800)]
    [InlineData("M 42", 800, 500)]
    [InlineData("Sun", 2560, 1440)]
    public void Every_row_is_as_tall_as_its_wrapped_texts_and_none_overlaps_the_next(string name, int width, int height)
    {
        using var app = AppHarness.Settled(width: width, height: height);
        var dso = name == "Sun" ? Sun : AppHarness.Object(name);
        var info = OpenInfo(app, dso);
        // Gives the layout time to settle before any rectangle is measured.
        app.Step(2);

        var rows = info.contentView!.Children.Where(n => n.Name.StartsWith("InfoCell", StringComparison.Ordinal)).ToArray();
        var wrapped = 0;
        for (var i = 0; i < rows.Length; i++)
        {
            foreach (var part in new[] { "Title Text", "Value Text" })
            {
                var text = rows[i].Find(part)!.Get<Text>()!;
                var textRect = text.Node.GetRectTransform().Rect;
                // Asks how tall the text would be when wrapped at the width it really has, which
                // is the height its rectangle must offer.
                var needed = text.GetPreferredHeight(textRect.Width);
                // The 0.01 allowance absorbs floating-point rounding and is far too small to hide
                // a cut-off line.
                Assert.True(textRect.Height >= needed - 0.01f,
                    $"{name}: '{text.Value}' needs {needed} but its row gives it {textRect.Height}");
                // Text needing more than the standard row height must have wrapped; the count is
                // checked at the end so the test can't pass on single-line rows alone.
                if (needed > InfoPanelTemplate.ROW_HEIGHT)
                {
                    wrapped++;
                }
            }

            // The last row has no successor to compare with.
            if (i + 1 < rows.Length)
            {
                // Screen y grows upwards: the next row's top must not reach above this row's bottom.
                var bottom = rows[i].GetRectTransform().ScreenRect.Y;
                var nextTop = rows[i + 1].GetRectTransform().ScreenRect.YMax;
                Assert.True(nextTop <= bottom + 0.01f, $"{name}: row {i + 1} overlaps row {i} ({nextTop} > {bottom})");
            }
        }

        // The long title of the plane row wraps in every page, so the case that overprinted is exercised.
        Assert.True(wrapped > 0);
    }

    [Fact]
    public void An_open_cluster_page_formats_its_values()
    {
        using var app = AppHarness.Settled();
        var pleiades = AppHarness.Object("M 45");

        var info = OpenInfo(app, pleiades);

        Assert.Equal("Open Cluster", Value(info, "Type:"));
        Assert.Equal("Taurus", Value(info, "Constellation:"));
        Assert.Equal("434 ly", Value(info, "Distance From Earth:"));
        Assert.Equal("120.00' x 120.00'", Value(info, "Apparent Size:"));
        Assert.Equal("1.20", Value(info, "Visual Magnitude:"));
        // Right ascension and declination are compared with the shared formatter's output, so this
        // checks that the panel uses it, not the format itself.
        Assert.Equal(Coords.ToRaStr(pleiades.RA, true), Value(info, "RA:"));
        Assert.Equal(Coords.ToDecStr(pleiades.Dec, true), Value(info, "Dec:"));
        Assert.Equal("135 Million years", Value(info, "Age:"));
        Assert.Equal("-0.03", Value(info, "Metallicity:"));
        Assert.EndsWith(" ly below the plane", Value(info, "Dist From Galactic Plane:"));
        // Camera and object positions are in scene units; dividing their distance by the scene
        // scale gives the light years that the row shows as a grouped whole number.
        var pov = Double3.Distance(app.Camera.Node.PrecisePosition, pleiades.ParticlePosition) / GalaxyFrame.SCENE_SCALE;
        Assert.Equal(pov.ToString("N0"), Value(info, "Dist From POV:").Replace(" ly", ""));
    }

    [Fact]
    public void The_sun_page_writes_its_age_with_digit_grouping()
    {
        using var app = AppHarness.Settled();
        var info = OpenInfo(app, Sun);

        // A value in the thousands is needed to see the separator; the cluster's 135 would look
        // the same without grouping.
        Assert.Equal("4,600 Million years", Value(info, "Age:"));
        Assert.Equal("G2V", Value(info, "Spectral Type:"));
    }

    [Fact]
    public void An_ob_association_has_neither_magnitude_nor_luminosity()
    {
        using var app = AppHarness.Settled();
        var info = OpenInfo(app, FirstOfType(DSO.OB_ASSOC_TYPE));

        Assert.DoesNotContain("Visual Magnitude:", Titles(info));
        Assert.DoesNotContain("Luminosity:", Titles(info));
        // The absolute magnitude row stays, so leaving out the other two is a choice made per row
        // and not the loss of the whole brightness block.
        Assert.Contains("Absolute Magnitude:", Titles(info));
    }

    [Fact]
    public void Without_a_selection_the_panel_shows_the_galaxy_page()
    {
        using var app = AppHarness.Settled();
        var info = OpenInfo(app, null);

        Assert.Equal("The Galaxy", info.Title);
        Assert.Equal(
            ["Names:", "Classification:", "Number of stars:", "Diameter of Disk:", "Distance to Center:", "Disk Thickness:",
                "Bulge Thickness:", "Total Mass:", "Total Luminosity:"],
            Titles(info));
        Assert.Equal("The Milky Way,\nThe Galaxy", Value(info, "Names:"));
        Assert.Equal("~10 Billion Suns", Value(info, "Total Luminosity:"));
        var description = info.descText!.Get<Text>()!.Value;
        Assert.Equal("\n" + Resources.LoadText("Info/TheGalaxy"), description);
        // The comparison above would also hold if the text resource were empty, so a minimum
        // length is required too.
        Assert.True(description.Length > 100);
        Assert.False(info.toolbar!.ActiveSelf);
        Assert.False(info.openInPlanetariumButton!.ActiveSelf);
        // The description and the search button come after the rows.
        var children = info.contentView!.Children.Where(n => n.ActiveSelf).ToList();
        // Inactive children are filtered out first, so the hidden planetarium button can't take
        // one of the last two places.
        Assert.Equal([info.descText!, info.searchWebButton!], children[^2..]);
    }

    /// <summary>
    /// "E", "R" and "E+R" have names of their own; "SNR" and an empty type fall back to the general
    /// diffuse nebula text.
    /// </summary>
    [Theory]
    [InlineData(DSO.DN_TYPE, "E", "Emission Nebula")]
    [InlineData(DSO.DN_TYPE, "R", "Reflection Nebula")]
    [InlineData(DSO.DN_TYPE, "E+R", "Emission + Reflection Nebula")]
    [InlineData(DSO.DN_TYPE, "SNR", "Diffuse Nebula")]
    [InlineData(DSO.DN_TYPE, "", "Diffuse Nebula")]
    [InlineData(DSO.PN_TYPE, "E", "Planetary Nebula")] // only diffuse nebulae read the nebula type
    [InlineData(DSO.GLX_TYPE, "", "Galaxy")]
    public void The_type_text_names_the_kind_of_nebula(int type, string nebulaType, string expected) =>
        Assert.Equal(expected, ObjectInfoScript.TypeStrFor(new DSO { Type = type, NebulaTypeStr = nebulaType }));

    /// <summary>
    /// Zero means no value is known. Exactly 10 still gets a decimal while 10.6 becomes 11, so
    /// whole numbers start strictly above ten; 0.26 rounds to 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, "Unknown")]
    [InlineData(10f, "10.0 Suns")]
    [InlineData(10.6f, "11 Suns")]
    [InlineData(0.26f, "0.3 Suns")]
    [InlineData(25400f, "25,400 Suns")]
    public void Luminosity_is_whole_above_ten_suns(float luminosity, string expected) =>
        Assert.Equal(expected, ObjectInfoScript.LuminosityText(luminosity));

    /// <summary>
    /// The sign runs against intuition: negative z is above the plane and positive z below it. The
    /// text drops the sign, so -1234.4 reads "1,234 ly above", and zero counts as above.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 ly above the plane")]
    [InlineData(-1234.4f, "1,234 ly above the plane")]
    [InlineData(56f, "56 ly below the plane")]
    public void The_plane_row_says_above_for_north_and_in_the_plane(float z, string expected) =>
        Assert.Equal(expected, ObjectInfoScript.PlaneText(z));

    [Fact]
    public void Add_shows_a_hidden_object_selects_it_and_closes_the_panels()
    {
        using var app = AppHarness.Settled();
        var m31 = AppHarness.Object("M 31");
        // The object has to be hidden for the add button to be available; the particle update and
        // the step carry the removal through before the panel opens.
        app.Controller.RemoveDSO(m31);
        app.Controller.UpdateDSOParticles();
        app.Step();
        // Opened on a hidden object as a search result opens it.
        var script = ObjectInfoScript.Open(StarfoldApp.Content.InfoPanelTemplate.Build, m31, showBackButton: true)!;
        app.Step();
        Assert.True(script.backButton!.ActiveSelf);

        Assert.True(script.addButton!.Interactable);
        // Centring and removing make sense only for an object that is shown, so both stay disabled
        // while adding is possible.
        Assert.False(script.centerButton!.Interactable);
        Assert.False(script.removeButton!.Interactable);
        PanelDriver.Click(app, script.addButton);

        Assert.True(m31.Visible);
        Assert.Same(m31, app.Controller.SelectedDSO);
        Assert.False(app.Controller.HasModalPanels);
    }

    [Fact]
    public void Remove_hides_a_shown_object_and_center_flies_to_it()
    {
        using var app = AppHarness.Settled();
        var m45 = AppHarness.Object("M 45");
        var info = OpenInfo(app, m45);
        Assert.False(info.addButton!.Interactable);

        PanelDriver.Click(app, info.centerButton!);
        Assert.False(app.Controller.HasModalPanels);
        // Read before time advances, because the flight must have started as the panel closed; the
        // target is checked a second later.
        Assert.NotNull(app.Controller.CurrentAnimation);
        app.Advance(1.0);
        Assert.True(System.Numerics.Vector3.Distance(m45.ParticlePosition, app.TargetPosition) < 1e-4f);

        // Centring closed the panel, so it is opened again to reach the remove button.
        info = OpenInfo(app, m45);
        PanelDriver.Click(app, info.removeButton!);
        Assert.False(m45.Visible);
        Assert.False(app.Controller.HasModalPanels);
    }

    [Fact]
    public void The_sun_can_be_centred_on_but_never_removed_and_keeps_its_label_for_the_run()
    {
        using var app = AppHarness.Settled();
        // Keeps the label object itself, so the end of the test can tell the original label from a
        // lookalike made later.
        var label = Sun.GVLabelTransform;
        Assert.NotNull(label);

        var info = OpenInfo(app, Sun);
        Assert.False(info.addButton!.Interactable);
        Assert.True(info.centerButton!.Interactable);
        Assert.False(info.removeButton!.Interactable);

        // Whatever asks for it (a remove of the Sun, a long press that drops labels, a deselection),
        // the Sun keeps the one bold label it was made with.
        PanelDriver.Click(app, info.removeButton!);
        app.Controller.RemoveDSO(Sun);
        app.Controller.UpdateDSOParticles();
        app.Controller.DestroyLabelForDSO(Sun);
        app.Controller.SelectDSO(AppHarness.Object("M 45"));
        app.Controller.RemoveAllLabels();
        app.Step();

        Assert.Same(label, Sun.GVLabelTransform);
        // Holding the same reference isn't enough, since a destroyed node can still be referenced;
        // its text, style and colour are checked for the same reason.
        Assert.False(label!.IsDestroyed);
        Assert.Equal("Sun", Sun.GVLabelTextComp!.Text);
        Assert.Equal(FontStyle.Bold, Sun.GVLabelTextComp.Style);
        Assert.Equal(app.Controller.SunColor, Sun.GVLabelTextComp.Color);
    }

    /// <summary>
    /// Fails each request with the kind of exception a system without any opener raises, so the
    /// panel's error path runs.
    /// </summary>
    private sealed class NoOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new InvalidOperationException("No program could open the address (xdg-open: not installed)");
    }

    [Fact]
    public void When_nothing_can_open_the_web_search_the_quick_information_line_says_so()
    {
        using var app = AppHarness.Settled();
        var info = OpenInfo(app, AppHarness.Object("M 45"));
        // Replaces the opener after the harness has started, so this one is in force when the
        // button is clicked.
        Application.UrlOpener = new NoOpener();

        PanelDriver.Click(app, PanelDriver.Button(info.Node, "SearchWebButton"));
        app.Step(30);

        var line = app.Controller.ScreenCanvas.QuickInfoLabel!;
        Assert.Equal("Couldn't open duckduckgo.com: no web browser or opener was found", line.Value);
        // The message must still be clearly visible after the thirty steps, not merely set as
        // text.
        Assert.True(line.Color.A > 0.5f);
    }

    /// <summary>
    /// The query is joined with "?q=" when the address has no query yet and with "&amp;q=" when it
    /// has one. Blanks around the address are trimmed, and a null address leaves the setting
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData("M 45", null, "https://duckduckgo.com/?q=")]
    [InlineData(null, null, "https://duckduckgo.com/?q=")]
    [InlineData(null, "https://search.example.org/find?lang=en", "https://search.example.org/find?lang=en&q=")]
    [InlineData("M 45", " https://search.example.org/ ", "https://search.example.org/?q=")]
    [InlineData(null, "", "https://duckduckgo.com/?q=")] // an emptied setting falls back to the default
    public void Search_the_web_opens_the_search_address_with_the_names_and_type(string? name, string? address, string start)
    {
        using var app = AppHarness.Settled();
        if (address is not null)
        {
            ObjectInfoScript.WebSearchAddress = address;
        }

        var dso = name is null ? null : AppHarness.Object(name);
        // For an object the query is its names followed by its type text, here the cluster's,
        // percent-encoded as a whole; without a selection it is a fixed phrase for the galaxy.
        var query = dso is null ? "Milky%20Way%20Galaxy" : Uri.EscapeDataString(dso.CreateNamesStr() + " Open Cluster");
        var info = OpenInfo(app, dso);

        PanelDriver.Click(app, PanelDriver.Button(info.Node, "SearchWebButton"));

        // Comparing the whole list also proves that one click opens exactly one address.
        Assert.Equal([start + query], app.Host.UrlOpener.Opened);
        Assert.DoesNotContain(' ', app.Host.UrlOpener.Opened[0]);
    }

    [Theory]
    [InlineData(RuntimePlatform.MacOS, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    [InlineData(RuntimePlatform.Windows, false)]
    [InlineData(RuntimePlatform.Android, false)]
    [InlineData(RuntimePlatform.Linux, false)]
    public void The_companion_app_button_exists_only_where_the_app_does(RuntimePlatform platform, bool shown)
    {
        using var app = AppHarness.Settled(platform: platform);
        var info = OpenInfo(app, AppHarness.Object("M 45"));
        Assert.Equal("M 45", info.currentDSO!.DisplayName);

        Assert.Equal(shown, info.openInPlanetariumButton!.ActiveSelf);
        if (!shown)
        {
            // A hidden button can't be clicked, so the method is called directly to show that it
            // opens nothing on these platforms either.
            info.OpenInPlanetariumApp();
            Assert.Empty(app.Host.UrlOpener.Opened);
            return;
        }

        // Where the button is shown it comes after all other content of the panel.
        Assert.Same(info.contentView!.Children.Last(), info.openInPlanetariumButton);
        PanelDriver.Click(app, PanelDriver.Button(info.Node, "OpenInPlanetariumButton"));
        Assert.Equal(["skyobject://M%2045"], app.Host.UrlOpener.Opened);
    }

    /// <summary>
    /// Brackets and the slash must be encoded along with the spaces; a bare slash would split the
    /// name into two parts of the address.
    /// </summary>
    [Fact]
    public void The_companion_app_link_percent_encodes_the_whole_name() =>
        Assert.Equal("skyobject://Alpha%20Cen%20%28Rigil%29%2Fx", ObjectInfoScript.PlanetariumAppUrl("Alpha Cen (Rigil)/x"));

    [Fact]
    public void At_night_every_part_of_the_panel_is_red()
    {
        using var app = AppHarness.Settled();
        // Switched on before the panel opens, so the panel is coloured under night vision from the
        // start. The flag is static, hence the reset in finally: a failed check would otherwise
        // leave it on for later tests.
        Utility.NightVision = true;
        try
        {
            var info = OpenInfo(app, AppHarness.Object("M 45"));
            // Gathers the colour of each graphic that is active in the hierarchy; hidden parts are
            // left out because nobody sees them.
            var colours = info.Node.SelfAndDescendants().Where(n => n.ActiveInHierarchy)
                .SelectMany(n => n.Components.OfType<Graphic>()).Select(g => g.Color).ToList();
            // A check over all elements passes on an empty list, so there must be something to
            // look at.
            Assert.NotEmpty(colours);
            // Green and blue must be exactly zero; the red channel may have any strength, so
            // dimmed parts and black pass as well.
            Assert.All(colours, c => Assert.True(c.G == 0 && c.B == 0, $"{c} is not red"));
        }
        finally
        {
            Utility.NightVision = false;
        }
    }
}
