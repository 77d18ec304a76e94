/*
 * Pins down the opacity rules at three points: the default value, the value after setting, and the
 * value after a round trip through ParticleSystem.
 */
using System.Numerics;

namespace StarfoldApp.Engine.Tests;

/// <summary>A particle's own opacity: opaque unless told otherwise, kept between 0 and 1, and carried through the system.</summary>
public class ParticleOpacityTests
{
    [Fact]
    public void A_particle_is_opaque_unless_told_otherwise()
    {
        // A default struct is all zero bits and runs no constructor, so the zero state itself has
        // to read as opacity 1.
        Assert.Equal(1f, default(Particle).Opacity);
        Assert.Equal(1f, new Particle(Vector3.One, Vector3.One, 7).Opacity);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void An_opacity_is_kept_between_0_and_1_and_one_that_is_no_number_draws_in_full(float set, float kept)
    {
        // NaN fails every ordered comparison, so a plain clamp would let it through; it needs its
        // own case, giving 1.
        var p = new Particle(Vector3.Zero, Vector3.One, 0) { Opacity = set };
        Assert.Equal(kept, p.Opacity);
    }

    [Fact]
    public void A_system_hands_back_each_particles_opacity()
    {
        var system = new Node("Stars").Add<ParticleSystem>();
        system.SetParticles([new Particle(Vector3.Zero, Vector3.One, 1) { Opacity = 0.5f }, new Particle(Vector3.One, Vector3.One, 2)]);
        Assert.Equal([0.5f, 1f], system.GetParticles().Select(p => p.Opacity));
    }
}
