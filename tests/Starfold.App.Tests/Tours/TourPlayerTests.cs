/*
 * Drives the whole application frame by frame through AppHarness and judges it by text
 * fingerprints, camera positions and particle opacities. A test builds a tour with Of and Stop,
 * hands it to PlayTour, moves time on with Step, Advance or UntilHolding, and then reads the
 * phase, index and flight from Player. Settings are reached through the static
 * Starfold.settingsMgr, so the harness has to stand before ApplyDirectly runs. Long hold times
 * keep a tour at its stop while a test looks at it.
 */
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.Panels;
using static StarfoldApp.Tests.Tours.TourScene;

namespace StarfoldApp.Tests.Tours;

/// <summary>
/// Playing a tour in the real application: each stop ends exactly as applying its view directly
/// would, objects fade rather than pop and the view changes part-way through the flight, the
/// tour's keys and a hand on the camera pause and steer it, and a tour that cannot be played
/// changes nothing.
/// </summary>
public sealed class TourPlayerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AppHarness _app;

    public TourPlayerTests() => _app = AppHarness.Settled(_folder.Path);

    /// <summary>
    /// The app goes first because it was started on the folder that is deleted after it.
    /// </summary>
    public void Dispose()
    {
        _app.Dispose();
        _folder.Dispose();
    }

    private TourPlayer Player => _app.Controller.Tours;

    /// <summary>
    /// Gives the reference result for a stop without using the tour player. The name picks the
    /// route: "inline" applies a copy of GlobularsView, "Custom/Globulars" reads the saved file of
    /// the view "Globulars", and other names must be known to BuiltinViewNames.
    /// </summary>
    private void ApplyDirectly(string view)
    {
        if (view == "inline")
        {
            // Objects already shown are cleared, so what stands afterwards comes from the view's
            // own list.
            _app.Controller.RemoveAllDSOsOfType(DSO.AllTypes);
            Starfold.settingsMgr!.Apply(TourFile.Copy(GlobularsView()));
        }
        else if (view.StartsWith("Custom/", StringComparison.Ordinal))
        {
            // As the custom tab opens a saved view.
            Starfold.settingsMgr!.ReadFromFile(CustomViewFiles.PathOfView(view["Custom/".Length..]));
        }
        else
        {
            Assert.True(BuiltinViewNames.Run(view));
        }
    }

    /// <summary>
    /// The 30 second hold outlasts the few frames stepped after arrival, so the fingerprint is
    /// taken while the stop still holds.
    /// </summary>
    private TourStop StopFor(string view, float hold = 30) =>
        view == "inline" ? Stop(GlobularsView(), flight: 1.5f, hold: hold) : Stop(view, flight: 1.5f, hold: hold);

    [Theory]
    [InlineData("Bright Stars")]
    [InlineData("Galaxies/Local Group")]
    [InlineData("Galactic Bulge")]
    [InlineData("Constellations/Orion")]
    [InlineData("Reflection Nebulae")]
    [InlineData("inline")]
    [InlineData("Custom/Globulars")]
    public void Arriving_at_a_stop_leaves_the_scene_exactly_as_applying_its_view_directly(string view)
    {
        // Written for each case, though just "Custom/Globulars" reads it back.
        var saved = new SettingsMgr { values = GlobularsView() };
        saved.WriteValuesToFile(CustomViewFiles.PathOfView("Globulars"));

        ApplyDirectly(view);
        _app.Step(3);
        var direct = Fingerprint(_app);

        // From somewhere else entirely, by a flight.
        Assert.True(BuiltinViewNames.Run("All Galaxies"));
        _app.Step(3);
        // Without this check the final comparison could pass on a scene that had never changed.
        Assert.NotEqual(direct, Fingerprint(_app));
        Assert.True(_app.Controller.PlayTour(Of(StopFor(view))));
        UntilHolding(_app, 0);
        _app.Step(3);

        Assert.Equal(direct, Fingerprint(_app));
    }

    [Fact]
    public void Objects_leaving_fade_out_objects_arriving_fade_in_and_the_view_changes_part_way()
    {
        // The inline view shows the globular clusters and the axes. The next view lists just M 13
        // and the Pleiades, so Omega Centauri leaves, M 13 is shared and the Pleiades arrive.
        ApplyDirectly("inline");
        _app.Step(2);
        var m13 = AppHarness.Object("M 13");
        var leaving = AppHarness.Object("Omega Centauri");
        var arriving = AppHarness.Object("Pleiades");
        var next = ViewsScript.Placement(new Vector3(-26.6f, -0.2f, 0.05f), m13.ParticlePosition);
        next.savedDSOs = [Saved(m13), Saved(arriving)];
        Assert.True(_app.Controller.PlayTour(Of(Stop(next, flight: 2, hold: 10))));

        var samples = new List<(float T, float Leaving, float Shared, float? Arriving, bool Axes)>();
        while (Player.Phase == TourPhase.Flying)
        {
            _app.Step();
            var o = Opacities(_app);
            // The flight is null once the stop holds, so the sample taken on the landing frame
            // counts as progress 1.
            var t = Player.Flight?.Progress ?? 1f;
            // A leaving object that has lost its particle counts as opacity 0, while an arriving
            // one without a particle stays null, which keeps "not shown yet" apart from "shown but
            // transparent". The indexer for M 13 throws if the shared object ever drops out.
            samples.Add((t, o.GetValueOrDefault(leaving, 0), o[m13], o.TryGetValue(arriving, out var a) ? a : null, _app.Values.showAxes));
        }

        // Leaving: in full for the first third, gone by two thirds; the shared object is never touched.
        Assert.All(samples.Where(s => s.T < TourFlight.FADE_OUT_FROM), s => Assert.Equal(1f, s.Leaving));
        Assert.All(samples.Where(s => s.T >= TourFlight.FADE_OUT_TO), s => Assert.Equal(0f, s.Leaving));
        // At least one in-between value is needed, or a sudden jump from 1 to 0 between the two
        // limits would pass as a fade.
        Assert.Contains(samples, s => s.Leaving is > 0.1f and < 0.9f);
        Assert.All(samples, s => Assert.Equal(1f, s.Shared));

        // The view changes over at the switch (the axes of the first view go), not before.
        Assert.All(samples.Where(s => s.T < TourFlight.SWITCH_AT), s => Assert.True(s.Axes && s.Arriving is null));
        var after = samples.Where(s => s.T >= TourFlight.SWITCH_AT).ToList();
        Assert.All(after, s => Assert.False(s.Axes));

        // Arriving: shown from the switch, drawn ever more opaque, in full at the end.
        Assert.True(after[0].Arriving < 0.2f, $"arrives at {after[0].Arriving}");
        for (var i = 1; i < after.Count; i++)
        {
            // A comparison with null is false, so this also fails if the object vanishes again
            // after the switch.
            Assert.True(after[i].Arriving >= after[i - 1].Arriving);
        }

        Assert.Equal(1f, after[^1].Arriving);
        Assert.All(Opacities(_app).Values, o => Assert.Equal(1f, o));
    }

    /// <summary>
    /// The last argument is the label flag, which GlobularsView sets for M 13 alone; here the
    /// objects come without a label.
    /// </summary>
    private static SavedDSO Saved(DSO dso) => new(dso.Type, dso.CreateNamesStr(), dso.Constellation, false);

    [Fact]
    public void A_stop_takes_its_flight_time_and_holds_its_hold_time_and_the_tour_ends_at_the_last_stop()
    {
        // The stops run 0 to 2 flying, 2 to 5 holding, 5 to 6 flying and 6 to 8 holding. The
        // checks fall at 1.9, 2.1, 4.9, 5.2 and 8.4 seconds, close to either side of a change, so
        // a small drift in timing fails.
        Assert.True(_app.Controller.PlayTour(Of(Stop("Bright Stars", flight: 2, hold: 3), Stop("Galactic Bulge", flight: 1, hold: 2))));
        _app.Advance(1.9);
        Assert.Equal(TourPhase.Flying, Player.Phase);
        _app.Advance(0.2);
        Assert.Equal((TourPhase.Holding, 0), (Player.Phase, Player.Index));
        _app.Advance(2.8);
        Assert.Equal((TourPhase.Holding, 0), (Player.Phase, Player.Index));
        _app.Advance(0.3);
        Assert.Equal((TourPhase.Flying, 1), (Player.Phase, Player.Index));
        _app.Advance(1.1 + 2.1);
        Assert.Equal(TourPhase.Finished, Player.Phase);
        Assert.Contains("The end", Player.Caption!.Heading);

        // At the end Space starts it again.
        _app.Host.TapKey(Key.Space);
        Assert.Equal((TourPhase.Flying, 0), (Player.Phase, Player.Index));
    }

    [Fact]
    public void Space_pauses_and_goes_on_Right_and_Left_step_and_Esc_ends()
    {
        Assert.True(_app.Controller.PlayTour(Of(Stop("Bright Stars", flight: 3), Stop("Galactic Bulge"), Stop("Local Group"))));
        // One second into a three second flight, so the pause has to freeze a moving camera.
        _app.Advance(1);
        _app.Host.TapKey(Key.Space);
        Assert.True(Player.IsPaused);
        Assert.Contains("Paused", Player.Caption!.Heading);
        var stood = _app.CameraPosition;
        _app.Advance(2);
        Assert.Equal(stood, _app.CameraPosition);

        _app.Host.TapKey(Key.Space);
        Assert.False(Player.IsPaused);
        UntilHolding(_app, 0);
        Assert.Null(Player.Flight);

        _app.Host.TapKey(Key.RightArrow);
        Assert.Equal((TourPhase.Flying, 1), (Player.Phase, Player.Index));
        // Pressed while the flight to stop 1 is under way, so it skips on without waiting for
        // arrival. The next press finds no further stop and leaves the index at 2.
        _app.Host.TapKey(Key.RightArrow);
        Assert.Equal(2, Player.Index);
        _app.Host.TapKey(Key.RightArrow);
        Assert.Equal(2, Player.Index);
        _app.Host.TapKey(Key.LeftArrow);
        Assert.Equal(1, Player.Index);

        // The arrows were the tour's: no continuous turn started.
        Assert.Equal(Starfold.PanType.None, _app.Controller.Rig.PanType);

        // Ends the tour in the middle of a flight, when objects may be partly faded. They must
        // return to full opacity, and the camera must stay where it was stopped.
        _app.Host.TapKey(Key.Escape);
        Assert.False(_app.Controller.IsTourPlaying);
        Assert.Null(_app.Controller.TourCaptionNode);
        Assert.All(Opacities(_app).Values, o => Assert.Equal(1f, o));
        var ended = _app.CameraPosition;
        _app.Advance(1);
        Assert.Equal(ended, _app.CameraPosition);

        // Once it has ended, the arrows turn the camera again.
        _app.Host.TapKey(Key.RightArrow);
        Assert.Equal(Starfold.PanType.Right, _app.Controller.Rig.PanType);
    }

    [Fact]
    public void Esc_with_a_panel_open_closes_the_panel_and_the_tour_plays_on()
    {
        Assert.True(_app.Controller.PlayTour(Of(Stop("Bright Stars"), Stop("Galactic Bulge"))));
        _app.Step();
        PanelDriver.Toolbar(_app, "Help");
        Assert.True(_app.Controller.HasModalPanels);
        // The open panel takes this key press, so the tour does not see it as its own Esc.
        _app.Host.TapKey(Key.Escape);
        Assert.False(_app.Controller.HasModalPanels);
        Assert.True(_app.Controller.IsTourPlaying);
    }

    [Fact]
    public void Keys_typed_into_a_text_field_are_the_fields_not_the_tours()
    {
        Assert.True(_app.Controller.PlayTour(Of(Stop("Bright Stars", flight: 1, hold: 30), Stop("Galactic Bulge"))));
        UntilHolding(_app, 0);
        PanelDriver.Toolbar(_app, "Search");
        // Takes the first input field that is active in the scene tree, as fields of hidden panels
        // may be there too.
        var field = _app.Host.Scene.Root.SelfAndDescendants().Select(n => n.Get<InputField>()).First(f => f is { Node.ActiveInHierarchy: true })!;
        _app.Host.Click(UIQuery.ScreenCenter(field));
        _app.Step();
        Assert.True(field.IsFocused);
        // The typed text has a space in it as well, and the 30 second hold means that a change of
        // index could not come from the tour moving on by itself.
        _app.Host.Type("M 13");
        _app.Host.TapKey(Key.Space);
        _app.Host.TapKey(Key.RightArrow);
        Assert.False(Player.IsPaused);
        Assert.Equal((TourPhase.Holding, 0), (Player.Phase, Player.Index));
    }

    [Fact]
    public void A_click_in_the_galaxy_stops_the_flight_and_pauses_and_going_on_flies_back_to_the_stop()
    {
        Assert.True(_app.Controller.PlayTour(Of(Stop("Bright Stars", flight: 3, hold: 30))));
        _app.Advance(1);
        _app.Host.Click(_app.EmptySpot());
        Assert.True(Player.IsPaused);
        var stood = _app.CameraPosition;
        _app.Advance(1);
        Assert.Equal(stood, _app.CameraPosition);
        // Gives null both when nothing is selected and when the selection is an object other than
        // Deneb.
        Assert.Null(_app.Controller.SelectedDSO?.NameComps.FirstOrDefault(n => n == "Deneb"));

        _app.Host.TapKey(Key.Space);
        UntilHolding(_app, 0);
        // Compared without tolerance: a flight resumed from where the click stopped it must still
        // land on the view's exact camera position.
        Assert.Equal(new Vector3(-26.435724f, -1.0096066f, -0.15820436f), _app.CameraPosition);
    }

    /// <summary>
    /// The user's drag moves the camera away but keeps the tour at its stop, so Space has a place
    /// to fly back to. The held position is noted before the drag and must be met exactly
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_drag_while_a_stop_holds_gives_the_camera_to_the_user_and_pauses()
    {
        Assert.True(_app.Controller.PlayTour(Of(Stop("Galactic Bulge", flight: 1, hold: 30), Stop("Bright Stars"))));
        UntilHolding(_app, 0);
        var held = _app.CameraPosition;
        _app.Host.Drag(new Vector2(700, 400), new Vector2(820, 430));
        _app.Advance(1);
        Assert.True(Player.IsPaused);
        Assert.NotEqual(held, _app.CameraPosition);
        var left = _app.CameraPosition;
        _app.Advance(1);
        Assert.Equal(0, Player.Index);

        _app.Host.TapKey(Key.Space);
        UntilHolding(_app, 0);
        Assert.Equal(held, _app.CameraPosition);
        // Shows that the camera really had been moved away, so returning to the held position took
        // a flight.
        Assert.NotEqual(left, held);
    }

    /// <summary>
    /// The bad stop comes second, after a good one, so the test fails if the first stop is started
    /// before the whole tour has been checked. The message counts stops from 1. The names cover an
    /// unknown view, a path that climbs out of its folder and an empty custom name.
    /// </summary>
    [Theory]
    [InlineData("No such view")]
    [InlineData("Custom/../../secret")]
    [InlineData("Custom/")]
    public void A_tour_with_a_stop_that_names_no_view_is_refused_and_changes_nothing(string name)
    {
        Starfold.instance!.SelectDSO(AppHarness.Object("M 31"));
        _app.Step(2);
        var before = Fingerprint(_app);
        Assert.False(_app.Controller.PlayTour(Of(Stop("Bright Stars"), Stop(name))));
        _app.Step(2);
        Assert.False(_app.Controller.IsTourPlaying);
        Assert.Contains("Stop 2 names the view", _app.QuickInfoText);
        Assert.Equal(before, Fingerprint(_app));
    }

    [Fact]
    public void Making_a_tour_ready_puts_the_scene_back_so_the_first_flight_starts_where_the_user_stood()
    {
        _app.Controller.SelectDSO(AppHarness.Object("M 31"));
        // Labelled by hand as a long press does it.
        var m4 = AppHarness.Object("M 4");
        // The selection, hand-set label and axes are all part of the fingerprint, so losing any of
        // them while the tour is made ready shows up.
        _app.Controller.LabelDSO(m4, true);
        m4.ManuallyLabeled = true;
        _app.Values.showAxes = true;
        _app.Controller.ShowAxesChanged();
        _app.Step(2);
        var before = Fingerprint(_app);
        Assert.True(_app.Controller.PlayTour(Of(Stop("Bright Stars"), Stop("Galaxies/Local Group"), Stop("Thin Disk"))));
        // Taken with no step in between, because the first flight would start to move the camera.
        Assert.Equal(before, Fingerprint(_app));
    }

    /// <summary>
    /// The film opens on its first stop without flying there, although that stop has a flight time.
    /// It therefore lasts 1 second of hold, 1 of flight and 1 of hold: unfinished after about 2.8
    /// seconds, finished after about 3.1.
    /// </summary>
    [Fact]
    public void A_film_starts_at_its_first_stop_takes_no_keys_ends_on_time_and_does_not_save_the_view()
    {
        ApplyDirectly("Galactic Bulge");
        _app.Step(2);
        var bulge = Fingerprint(_app);
        Assert.True(BuiltinViewNames.Run("All Galaxies"));
        _app.Step();

        var finished = false;
        _app.Controller.TourFilmFinished += () => finished = true;
        // A null result means that the film was accepted and has started.
        Assert.Null(_app.Controller.StartTourFilm(Of(Stop("Galactic Bulge", hold: 1), Stop("Bright Stars", flight: 1, hold: 1))));
        _app.Step(2);
        Assert.Equal(bulge, Fingerprint(_app));
        // Passes when the caption has no button at all or has one that is hidden.
        Assert.False(_app.Controller.TourCaptionNode!.GetInChildren<Button>()?.Node.ActiveInHierarchy ?? false);

        _app.Host.TapKey(Key.Space);
        Assert.False(Player.IsPaused);
        _app.Advance(2.8);
        Assert.False(finished);
        _app.Advance(0.3);
        Assert.True(finished);

        // Closed here so that anything saved on closing would be on disk before the check. The
        // test class disposes the harness again afterwards, so its Dispose has to bear a second
        // call.
        _app.Dispose();
        Assert.False(File.Exists(SettingsMgr.DefaultsFilePath));
    }
}
