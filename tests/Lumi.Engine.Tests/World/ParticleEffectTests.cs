/*
 * Tests particle effects by stepping a game a known number of frames, then reading the live
 * particle count or the quads a camera draws. The constructor makes the camera, Effect sets up an
 * emitter with settings the tests can work out by hand, and Draw renders into a fresh list.
 * Emission and movement happen while stepping, so a test must step before it draws.
 */
using System.Numerics;

namespace Lumi.Engine.Tests.World;

/// <summary>A particle effect on the fixed 60 frames a second, seen through a camera of size 4 on 1280×720 (90 pixels to a unit).</summary>
public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestGame _t = new();
    private readonly Camera _camera;

    public ParticleEffectTests()
    {
        _camera = Game.CreateObject("cam").AddComponent<Camera>();
        // A clear background adds no quad of its own, so index 0 of a drawing is already a
        // particle.
        _camera.BackgroundColor = Color.Clear;
    }

    public void Dispose() => _t.Dispose();

    private Game Game => _t.Game;

    private ParticleEffect Effect(Vector3 position = default, float scale = 1)
    {
        var o = Game.CreateObject("Sparks");
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var effect = o.AddComponent<ParticleEffect>();
        effect.EmissionRate = 30;
        effect.Lifetime = 0.5f;
        effect.MaxParticles = 100;
        return effect;
    }

    private List<DrawQuad> Draw()
    {
        var list = new DrawList();
        _camera.Draw(list);
        // The cast throws on a command that is not a quad, so a stray one fails the test.
        return list.Commands.Cast<DrawQuad>().ToList();
    }

    [Fact]
    public void Sparks_start_at_the_rate_live_their_lifetime_and_stop_with_the_emission()
    {
        var effect = Effect();

        Game.Step(60); // a second: 30 started, those of the last half second still fly
        Assert.InRange(effect.ParticleCount, 14, 16);

        effect.Emitting = false;
        // A particle lives 30 frames and one starts about every second frame, so 29 frames after
        // the stop only the last one or two remain, and 31 frames after it none.
        Game.Step(29);
        Assert.InRange(effect.ParticleCount, 1, 2);
        Game.Step(2);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void No_more_than_the_most_sparks_fly_at_once()
    {
        var effect = Effect();
        effect.MaxParticles = 5;

        // Half a second at 30 a second would start about 15, so the cap is what holds the count at
        // 5.
        Game.Step(30);

        Assert.Equal(5, effect.ParticleCount);
    }

    [Fact]
    public void The_same_seed_plays_the_same_sparks()
    {
        var first = Effect();
        var second = Effect();

        Game.Step(20);

        // The quads come effect by effect, so the first half belongs to one and the second half to
        // the other.
        var quads = Draw();
        Assert.Equal(quads.Count / 2, first.ParticleCount);
        Assert.Equal(quads.Take(quads.Count / 2).Select(q => q.TopLeft), quads.Skip(quads.Count / 2).Select(q => q.TopLeft));
    }

    [Fact]
    public void Scaling_the_object_scales_the_sparks_and_their_flight_about_it()
    {
        var plain = Effect(new Vector3(-3, 0, 0));
        var scaled = Effect(new Vector3(3, 0, 0), scale: 2);
        Game.Step(10);

        var quads = Draw();
        var n = plain.ParticleCount;
        Assert.Equal(n, scaled.ParticleCount);
        for (var i = 0; i < n; i++)
        {
            var a = quads[i];
            var b = quads[n + i];
            Assert.Equal(2 * (a.TopRight.X - a.TopLeft.X), b.TopRight.X - b.TopLeft.X, 3);
            // The objects stand 3 units, or 270 pixels, left and right of the centre. Subtracting
            // that leaves each corner's offset from its own emitter, which must double with the
            // scale.
            var fromA = a.TopLeft - new Vector2(640 - 270, 360);
            var fromB = b.TopLeft - new Vector2(640 + 270, 360);
            Assert.True(Vector2.Distance(2 * fromA, fromB) < 0.01f, $"{fromA} scaled is {fromB}");
        }
    }

    [Fact]
    public void Sparks_shrink_and_fade_towards_their_end_values()
    {
        var effect = Effect();
        effect.StartSize = 0.4f;
        effect.EndSize = 0;
        effect.StartColor = Color.White;
        effect.EndColor = Color.White.WithAlpha(0);
        effect.EmissionRate = 60;
        // One particle a frame for two frames; by the second drawing the oldest is about 17 of its
        // 30 frames old, so index 0 still exists.
        Game.Step(2);
        effect.Emitting = false;

        var young = Draw()[0];
        Game.Step(15);
        var old = Draw()[0];

        Assert.True(old.Color.A < young.Color.A, "fades");
        Assert.True(old.TopRight.X - old.TopLeft.X < young.TopRight.X - young.TopLeft.X, "shrinks");
    }
}
