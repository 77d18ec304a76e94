using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.GalaxyView;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// With more stars shown than a frame draws, the frame chooses among the stars in view, found
/// through a point index of the shown stars built on a worker; until the index is ready it keeps
/// to the flat choice over every star.
/// </summary>
public class StarDrawIndexTests
{
    // A small sky: a cube of stars around the eye, on a grid so that every side has its share.
    private static (Particle[] Stars, DSO[] Catalogue) Cube(int side = 16)
    {
        var stars = new List<Particle>();
        var catalogue = new List<DSO>();
        for (var x = 0; x < side; x++)
        {
            for (var y = 0; y < side; y++)
            {
                for (var z = 0; z < side; z++)
                {
                    var p = new Vector3(x - side / 2 + 0.5f, y - side / 2 + 0.5f, z - side / 2 + 0.5f);
                    stars.Add(new Particle(p, Vector3.One, catalogue.Count));
                    catalogue.Add(new DSO { AbsoluteMag = (catalogue.Count * 7 % 15) - 3 });
                }
            }
        }

        return ([.. stars], [.. catalogue]);
    }

    private static PerspectiveProjector LookingAlongX(Double3 eye) =>
        new(eye, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY, 45f, 0.01f, 1000f, 1280, 800);

    private static Particle[] InIndexOrder(StarDrawIndex index, Particle[] stars) =>
        [.. index.ReadyOrder!.Select(k => stars[k])];

    [Fact]
    public void Until_its_build_has_run_the_index_chooses_nothing_and_a_new_set_drops_the_old_index()
    {
        var held = new Queue<Action>();
        var was = StarDrawIndex.StartBuild;
        StarDrawIndex.StartBuild = held.Enqueue;
        try
        {
            var (stars, catalogue) = Cube();
            var index = new StarDrawIndex();
            var collected = new List<int>();
            index.Rebuild(stars, catalogue);
            Assert.False(index.TryCollect(LookingAlongX(Double3.Zero), stars, [], collected));
            Assert.Empty(collected);

            // The same set again starts no second build.
            index.Rebuild(stars, catalogue);
            Assert.Single(held);
            held.Dequeue()();
            Assert.True(index.IsReady);

            // Another set: the index of the old one is of no use any more, and a late build of it
            // does not come back.
            var fewer = stars[..^1];
            index.Rebuild(fewer, catalogue);
            Assert.False(index.IsReady);
            index.Rebuild(stars, catalogue);
            Assert.Equal(2, held.Count);
            held.Dequeue()(); // the build for "fewer", finishing last of all but one
            Assert.False(index.IsReady);
            held.Dequeue()();
            Assert.True(index.TryCollect(LookingAlongX(Double3.Zero), InIndexOrder(index, stars), [], collected));
        }
        finally
        {
            StarDrawIndex.StartBuild = was;
        }
    }

    [Theory]
    [InlineData(0.0, 0.0, 0.0)] // from the middle of the crowd
    [InlineData(-3.2, 1.7, -0.4)] // off centre, between stars
    [InlineData(-40.0, 0.0, 0.0)] // from outside, every star ahead
    public void It_collects_the_stars_that_must_be_drawn_and_every_star_in_view_and_none_behind(double x, double y, double z)
    {
        var was = StarDrawIndex.StartBuild;
        StarDrawIndex.StartBuild = work => work();
        try
        {
            var (stars, catalogue) = Cube();
            var index = new StarDrawIndex();
            index.Rebuild(stars, catalogue);
            var ordered = InIndexOrder(index, stars);
            var eye = new Double3(x, y, z);
            var view = LookingAlongX(eye);

            // Two stars behind the camera and one in front must be drawn (the selection and
            // hand-labelled stars), whatever the view.
            int Behind(int k) => ordered[k].Position.X < x - 1 ? k : -1;
            var must = Enumerable.Range(0, ordered.Length).Select(Behind).Where(k => k >= 0).Take(2).ToList();
            must.Add(Enumerable.Range(0, ordered.Length).First(k => ordered[k].Position.X > x + 1));
            if (x < -20)
            {
                must = [must[^1]];
            }

            var collected = new List<int>();
            Assert.True(index.TryCollect(view, ordered, must.ToArray(), collected));
            Assert.Equal(must, collected.Take(must.Count));
            Assert.Equal(collected.Count, collected.Distinct().Count());

            // Every other star collected is in front of the eye and inside the view widened by
            // its margin; every star well inside the view is collected.
            var projection = view.ProjectionMatrix;
            bool Within(Vector3 p, float edge)
            {
                var clip = Vector4.Transform(new Vector4((Vector3)((Double3)p - eye), 1), view.RelativeViewMatrix * projection);
                return clip.W > 0 && Math.Abs(clip.X / clip.W) <= edge && Math.Abs(clip.Y / clip.W) <= edge;
            }

            var rest = collected.Skip(must.Count).ToList();
            Assert.NotEmpty(rest);
            Assert.All(rest, k => Assert.True(Within(ordered[k].Position, 1.2f), $"star {k} at {ordered[k].Position} is out of view"));
            Assert.DoesNotContain(rest, k => ordered[k].Position.X <= x);
            var wellInside = Enumerable.Range(0, ordered.Length).Where(k => Within(ordered[k].Position, 0.95f) && !must.Contains(k));
            Assert.All(wellInside, k => Assert.Contains(k, rest));
        }
        finally
        {
            StarDrawIndex.StartBuild = was;
        }
    }

    [Fact]
    public void With_the_whole_catalogue_shown_a_frame_draws_the_stars_in_view_once_the_index_is_ready()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var stars = Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).ToList();
        c.ShowDSOs(stars);
        var camera = new Vector3(-26.684557f, -1.4129473f, -0.3329606f);
        app.Place(camera, c.sunObj.Position);
        app.Step();

        // A star behind the camera is labelled by hand and another is selected: both are drawn
        // whichever choice a frame makes.
        var forward = Vector3.Normalize(c.sunObj.Position - camera);
        var behind = stars.Where(s => Vector3.Dot(s.ParticlePosition - camera, forward) < -0.05f).Take(2).ToList();
        c.LabelDSO(behind[0], true);
        behind[0].ManuallyLabeled = true;
        c.SelectDSO(behind[1]);
        app.Place(camera + new Vector3(0.01f, 0, 0), c.sunObj.Position);
        app.Step();

        int[] Drawn() => [.. c.starParticleSystem.GetParticles().Select(p => p.Tag)];
        int IndexOf(DSO d) => Database.DeepSkyObjects.IndexOf(d);
        bool Ahead(int tag) => Vector3.Dot(Database.DeepSkyObjects[tag].ParticlePosition - c.cameraComp.Node.Position, c.cameraComp.Node.Forward) > 0;

        // Not ready yet: the flat budget over every star, many of them behind the camera.
        var flat = Drawn();
        Assert.Equal(ShownObjects.STAR_DRAW_BUDGET, flat.Length);
        Assert.Contains(flat, t => !Ahead(t));

        app.FinishStarIndexBuilds();
        app.Step();
        var chosen = Drawn();
        var must = new[] { IndexOf(behind[0]), IndexOf(behind[1]) };
        Assert.All(must, t => Assert.Contains(t, chosen));

        // The Sun is a marker of its own, outside the catalogue's stars: no choice of them leaves it out.
        Assert.True(c.sunObj.ActiveInHierarchy);
        Assert.All(chosen.Except(must), t => Assert.True(Ahead(t)));
        Assert.InRange(chosen.Length, ShownObjects.IN_VIEW_BUDGET, ShownObjects.STAR_DRAW_BUDGET);

        // More of the stars on the screen are drawn than before.
        bool OnTheScreen(int tag)
        {
            var p = c.cameraComp.Projector.WorldToScreen(Database.DeepSkyObjects[tag].ParticlePosition);
            return p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < Screen.Width && p.Y < Screen.Height;
        }

        Assert.True(chosen.Count(OnTheScreen) > flat.Count(OnTheScreen), $"{chosen.Count(OnTheScreen)} stars on the screen drawn, {flat.Count(OnTheScreen)} before");
        // Hit tests and labels read each shown star's own particle, drawn or not: a star left out
        // of the frame keeps the size it has from where the camera stands, and a selection draws it.
        var drawnSet = chosen.ToHashSet();
        var left = stars.First(s => !drawnSet.Contains(IndexOf(s)) && OnTheScreen(IndexOf(s)));
        Assert.Equal(c.ParticleSizeFor(left), left.ParticleSize);
        c.SelectDSO(left);
        app.Step();
        Assert.Contains(IndexOf(left), Drawn());
    }
}
