using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using Picture = ImageGenerator.GalaxyModel;

namespace StarfoldApp.Tests.Content;

/// <summary>The galaxy picture, the particle clouds and the arm labels follow one layout.</summary>
public class GalaxyLayoutTests
{
    public static TheoryData<int> ArmIndices => [.. Enumerable.Range(0, GalaxyLayout.Arms.Count)];

    [Theory]
    [MemberData(nameof(ArmIndices))]
    public void Each_arm_crosses_the_Suns_line_of_sight_at_the_same_radius_in_the_picture_the_clouds_and_the_labels(int index)
    {
        var layout = GalaxyLayout.Arms[index];
        var picture = Picture.Arms[index];
        var clouds = GalaxyClouds.Arms[index];

        // φ = π is the direction of the Sun seen from the centre; the line goes on through the centre at φ = 0.
        foreach (var turn in new[] { 0.0, -1.0, 1.0 })
        {
            var phi = Math.PI + turn * Math.PI;
            var expected = layout.RadiusAt(phi);
            Assert.Equal(expected, picture.RadiusAt(phi), expected * 1e-9);
            Assert.Equal(expected, clouds.RadiusAt(phi) * 1000, expected * 1e-9);
        }

        Assert.Equal(layout.CrossingRadius, picture.CrossingRadius);
        Assert.Equal(layout.StartRadius, picture.StartRadius);
        Assert.Equal(layout.StartRadius, clouds.StartRadius * 1000, 1e-6);

        // The arm's name stands on the arm: followed back along its spiral, it reaches the same crossing.
        var label = GuideTemplates.SpiralArmLabels().Children.Single(n => n.Name == layout.Name);
        var p = label.LocalPosition / GalaxyFrame.SCENE_SCALE;
        var r = Math.Sqrt(p.X * p.X + p.Y * p.Y);
        var angle = Math.Atan2(p.Y, p.X);
        var crossings = new[] { -1, 0, 1 }.Select(k => r / Math.Exp((angle + 2 * Math.PI * k - Math.PI) * picture.TanPitch)).ToList();
        Assert.Contains(crossings, c => Math.Abs(c - picture.CrossingRadius) < 20);
        Assert.Equal(0, label.LocalPosition.Z);
        Assert.Equal(layout.Name, label.Get<WorldText>()!.Text);
    }

    [Fact]
    public void The_written_out_constants_are_the_relations_they_stand_for()
    {
        // The major arms are half a turn apart on the Sun's line, and so are the minor ones.
        var major = Math.Tan(GalaxyLayout.MAJOR_PITCH_DEGREES * Math.PI / 180);
        Assert.Equal(GalaxyLayout.PERSEUS_CROSSING, GalaxyLayout.SCUTUM_CENTAURUS_CROSSING * Math.Exp(Math.PI * major), 1e-6);
        var minor = Math.Tan(GalaxyLayout.MINOR_PITCH_DEGREES * Math.PI / 180);
        Assert.Equal(GalaxyLayout.NORMA_OUTER_CROSSING, GalaxyLayout.SAGITTARIUS_CARINA_CROSSING * Math.Exp(Math.PI * minor), 1e-6);

        // The Sun sits between Sagittarius–Carina and Perseus, in the spur.
        Assert.Equal(-GalaxyFrame.SUN_X, GalaxyLayout.SUN_RADIUS);
        Assert.InRange(GalaxyLayout.SUN_RADIUS, GalaxyLayout.OrionSpur.StartRadius, GalaxyLayout.OrionSpur.EndRadius);
    }

    [Fact]
    public void The_thin_disk_clouds_crowd_onto_the_arms_where_they_cross_the_Suns_line()
    {
        // Cloud stars within a few degrees of the Sun's direction, by radius: more of them sit on
        // each major arm's crossing than halfway between it and the next arm out.
        var near = GalaxyClouds.ThinDisk(60000)
            .Select(p => (R: Math.Sqrt(p.Position.X * p.Position.X + p.Position.Y * p.Position.Y), Phi: Math.Atan2(p.Position.Y, p.Position.X)))
            .Where(p => Math.Abs(Math.Abs(p.Phi) - Math.PI) < 0.1)
            .Select(p => p.R)
            .ToList();
        int Around(double radius) => near.Count(r => Math.Abs(r - radius) < 0.8);

        foreach (var (arm, outer) in new[] { (GalaxyLayout.ScutumCentaurus, GalaxyLayout.SagittariusCarina), (GalaxyLayout.Perseus, GalaxyLayout.NormaOuter) })
        {
            var on = arm.CrossingRadius / 1000;
            var between = (arm.CrossingRadius + outer.CrossingRadius) / 2000;
            Assert.True(Around(on) > 1.5 * Around(between), $"{arm.Name}: {Around(on)} on the arm, {Around(between)} between");
        }
    }
}

/// <summary>The structure models stand at their true sizes, in light years.</summary>
public class StructureModelTests
{
    public static TheoryData<string, double, double> Sizes => new()
    {
        // Model, half-extent in the plane (along its long axis), half-extent across the plane.
        { "Thin Disk", 15 * 3261.56, 0.3 * 3261.56 },
        { "Thick Disk", 15 * 3261.56, 0.9 * 3261.56 },
        { "Galactic Bulge", GalaxyLayout.BAR_HALF_LENGTH, 1.2 * 3261.56 },
        { "Stellar Halo", 100_000, 70_000 },
        { "Dark-Matter Halo", 200 * 3261.56, 200 * 3261.56 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_model_has_its_published_size(string model, double inPlane, double acrossPlane)
    {
        Func<Node> template = model switch
        {
            "Thin Disk" => StructureTemplates.ThinDisk,
            "Thick Disk" => StructureTemplates.ThickDisk,
            "Galactic Bulge" => StructureTemplates.GalacticBulge,
            "Stellar Halo" => StructureTemplates.StellarHalo,
            _ => StructureTemplates.DarkMatterHalo,
        };
        var root = template();
        Assert.Equal(model, root.Name);
        Assert.Equal(Vector3.Zero, root.LocalPosition);

        // The wireframes' extent in light years, in the frame of the model (the bulge's along its bar).
        var meshes = root.SelfAndDescendants().Where(n => n.Get<StaticWireframeRenderer>() is not null).Select(n => n.Get<MeshFilter>()!.Mesh!).ToList();
        Assert.NotEmpty(meshes);
        var max = meshes.Select(m => m.Bounds.Max).Aggregate(Vector3.Max) / GalaxyFrame.SCENE_SCALE;
        var min = meshes.Select(m => m.Bounds.Min).Aggregate(Vector3.Min) / GalaxyFrame.SCENE_SCALE;
        Assert.Equal(inPlane, max.X, inPlane * 0.01);
        Assert.Equal(-inPlane, min.X, inPlane * 0.01);
        Assert.Equal(acrossPlane, max.Z, acrossPlane * 0.01);
        Assert.Equal(-acrossPlane, min.Z, acrossPlane * 0.01);
    }
}
