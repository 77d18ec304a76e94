using StarfoldApp.Catalogue;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.Catalogue;

/// <summary>The one table of object kinds and what the catalogue, display texts and settings files read from it.</summary>
public sealed class ObjectKindsTests
{
    private static readonly string RESOURCES = Path.Combine(AppContext.BaseDirectory, "resources");

    [Fact]
    public void Every_kind_stands_at_its_type_code_and_ends_with_a_catch_all_system()
    {
        Assert.Equal(DSO.NUM_TYPES, ObjectKinds.ALL.Count);
        Assert.All(ObjectKinds.ALL, k =>
        {
            Assert.Same(k, ObjectKinds.Of(k.Type));
            Assert.NotEmpty(k.Particles);
            Assert.Null(k.Particles[^1].NebulaType);
        });
        Assert.Null(ObjectKinds.Of(DSO.NUM_TYPES));
        Assert.Null(ObjectKinds.Of(-1));
        Assert.Equal(ObjectKinds.ALL.Sum(k => k.Particles.Count), ObjectKinds.PARTICLE_SYSTEMS.Count);
    }

    [Fact]
    public void Only_stars_are_sized_by_brightness() =>
        Assert.All(ObjectKinds.ALL, k => Assert.Equal(k.Type == DSO.STAR_TYPE, k.SizeFactor is null));

    // A renamed or missing resource would show as an empty type or an invisible particle system.
    [Fact]
    public void Every_file_sprite_and_thumbnail_the_table_names_ships()
    {
        Assert.All(ObjectKinds.ALL, k =>
        {
            Assert.True(File.Exists(Path.Combine(RESOURCES, k.DataFile + ".txt")), k.DataFile);
            Assert.True(File.Exists(Path.Combine(RESOURCES, k.Thumbnail)), k.Thumbnail);
        });
        Assert.All(ObjectKinds.PARTICLE_SYSTEMS, p =>
        {
            Assert.True(File.Exists(Path.Combine(RESOURCES, "Images", p.Sprite + ".png")), p.Sprite);
            Assert.True(File.Exists(Path.Combine(RESOURCES, "Images", p.Sprite + "_night.png")), p.Sprite + "_night");
        });
    }

    [Theory]
    [InlineData(DSO.STAR_TYPE, "Star", "Star")]
    [InlineData(DSO.OB_ASSOC_TYPE, "OB Association", "OB")]
    [InlineData(DSO.OC_TYPE, "Open Cluster", "OC")]
    [InlineData(DSO.DN_TYPE, "Diffuse Nebula", "DN")]
    [InlineData(DSO.PN_TYPE, "Planetary Nebula", "PN")]
    [InlineData(DSO.GC_TYPE, "Globular Cluster", "GC")]
    [InlineData(DSO.GLX_TYPE, "Galaxy", "Glx")]
    public void Type_names_and_settings_codes_come_from_the_table(int type, string name, string code)
    {
        Assert.Equal(name, new DSO { Type = type }.DisplayType());
        Assert.Equal(code, SettingsMgr.TypeStrForType(type));
        Assert.Equal(type, SettingsMgr.TypeForTypeStr(code));
        Assert.Equal(ObjectKinds.ALL[type].Thumbnail, new DSO { Type = type }.ImageSource);
    }
}
