/*
 * Starts level 2, pages past its opening, samples the live rain particles for number and spread,
 * then uses the pavilion and the rain and checks that the emitter is hidden and its count stands
 * still.
 */
using Inkvale.Engine;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Levels;

/// <summary>Level 2's rain falls as drops across the whole view while it rains, and the drops go with the rain.</summary>
public sealed class RainDropTests
{
    [Fact]
    public void Drops_fall_across_the_view_while_it_rains_and_stop_when_the_rain_does()
    {
        using var game = new Level2Session();
        game.Host.RunSeconds(0.5f);
        game.Page();
        game.Page();
        game.Host.RunSeconds(1.5f);
        var drops = game.Host.Find("Rain" + SceneKit.EmitterSuffix)!.GetComponent<ParticleSystem>()!;
        // One snapshot serves all four values, so they describe the same frame. With no drops
        // alive, Min throws before the count is asserted.
        var (count, lowest, leftmost, rightmost) = game.Host.Do(() =>
        {
            var alive = drops.Particles.ToArray();
            return (alive.Length, alive.Min(p => p.position.Y), alive.Min(p => p.position.X), alive.Max(p => p.position.X));
        });
        Assert.True(count > 60, $"{count} drops");
        Assert.True(lowest < -2f && leftmost < -6f && rightmost > 6f, $"drops between x {leftmost} and {rightmost}, down to y {lowest}");
        Assert.True(drops.isVisible);

        game.UseObject("Pavilion");
        game.UseObject("Rain");
        Assert.False(drops.isVisible);
        // An emitter still running would change this count within the next second as drops spawn
        // and expire.
        int left = drops.particleCount;
        game.Host.RunSeconds(1f);
        Assert.Equal(left, drops.particleCount);
    }
}
