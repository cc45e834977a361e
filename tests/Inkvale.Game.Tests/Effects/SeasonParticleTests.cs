/*
 * Builds a small level for each test, sets off season bursts in it and compares the emitters with
 * expected values. The nested Stage registers and loads that level and hands out its script and
 * particle manager. Tests change or read engine objects inside Host.Do and let time pass between
 * those calls with RunFrame or RunSeconds, so a case is a sequence of acts and waits. One theory
 * compares the whole State tuple after such a sequence, another the picture indices the particles
 * carry, and the last test the manager's settings and a repeated set-up.
 */
using Inkvale.Engine;
using Inkvale.Game.Art;
using Inkvale.Game.Scenes;

namespace Inkvale.Game.Tests.Effects;

/// <summary>
/// The season bursts as the level-3 script's changes of season and the zither set them off:
/// how many particles fly, which emitter plays, when a burst is stopped (by real time, also in a
/// paused game), the master switch, and the pictures the particles wear.
/// </summary>
public sealed class SeasonParticleTests
{
    /// <summary>A stage with the kit's season particles, the level-3 script and a canvas for its opening.</summary>
    public sealed class Stage : IDisposable
    {
        /// <summary>
        /// Owned by the stage: the constructor loads the level into this host and Dispose ends it,
        /// so tests hold a Stage in a using declaration.
        /// </summary>
        private readonly GameTestHost t = new();

        /// <summary>
        /// Without an argument the level gets SeasonBursts with both numbers zero and its default
        /// pictures; a test passes its own only to choose the pictures.
        /// </summary>
        public Stage(SeasonBursts? bursts = null)
        {
            var description = new LevelDescription
            {
                Name = "season-stage",
                AutoHint = true,
                SeasonParticles = bursts ?? new SeasonBursts(0f, 0f),
                Script = LevelScript.Level<Level3Manager>(),
            };
            // The description has to be registered before the load, because LoadScene is given
            // nothing but its name. The frame afterwards means a test begins with a scene that is
            // already running.
            SceneKit.Register(t.Host, description);
            t.Host.LoadScene(description.Name);
            t.Host.RunFrame();
        }

        public GameHost Host => t.Host;

        public Level3Manager Level => Host.FindObjectOfType<Level3Manager>()!;

        public SeasonParticleManager Particles => Host.FindObjectOfType<SeasonParticleManager>()!;

        public void Do(Action<Stage> act) => Host.Do(() => act(this));

        /// <summary>
        /// All five values are read in one Host.Do, so they describe the same moment. Tuples
        /// compare by position, so this order must stay the one used in the Bursts rows. Count and
        /// playing are separate facts: a stopped emitter in a paused game still reports 60
        /// particles with playing false.
        /// </summary>
        public (int spring, int summer, bool springPlaying, bool summerPlaying, bool effectsOn) State => Host.Do(() =>
        {
            var p = Particles;
            return (p.springParticleSystem!.particleCount, p.summerParticleSystem!.particleCount,
                p.springParticleSystem.isPlaying, p.summerParticleSystem.isPlaying, p.enableParticleEffects);
        });

        public void Dispose() => t.Dispose();
    }

    /// <summary>Each row: what happens, and then (spring particles, summer particles, spring playing, summer playing, effects on).</summary>
    public static TheoryData<string, Action<Stage>, (int, int, bool, bool, bool)> Bursts => new()
    {
        {
            "summer comes: one burst of 60",
            s => { s.Do(x => x.Level.SwitchToSummer()); s.Host.RunSeconds(0.2f); },
            (0, 60, false, true, true)
        },
        {
            "3 s of real time later the summer burst is stopped, its particles fly out their lives",
            s => { s.Do(x => x.Level.SwitchToSummer()); s.Host.RunSeconds(1.5f); s.Host.RunSeconds(1.6f); },
            (0, 0, false, false, true)
        },
        {
            "a paused game: the burst still stops after 3 s of real time, its particles hang where they are",
            s => { s.Do(x => x.Level.SwitchToSummer()); s.Host.RunFrame(); s.Do(_ => Time.timeScale = 0f); s.Host.RunSeconds(3.2f); },
            (0, 60, false, false, true)
        },
        {
            "a second change within 3 s stops the first burst at once and starts its own",
            s => { s.Do(x => x.Level.SwitchToSummer()); s.Host.RunSeconds(1f); s.Do(x => x.Level.SwitchToSpring()); s.Host.RunFrame(); },
            (50, 60, true, false, true)
        },
        {
            "the effects switched off: a change of season shows nothing",
            s => { s.Do(x => { x.Particles.SetParticleEffectsEnabled(false); x.Level.SwitchToSummer(); }); s.Host.RunSeconds(0.2f); },
            (0, 0, false, false, false)
        },
        {
            "a forced summer burst switches the effects back on and plays without a stop timer",
            s => { s.Do(x => { x.Particles.SetParticleEffectsEnabled(false); x.Particles.ForcePlaySummerParticles(); }); s.Host.RunSeconds(0.2f); },
            (0, 60, false, true, true)
        },
        {
            "a forced spring burst leaves a summer burst flying",
            s => { s.Do(x => { x.Particles.ForcePlaySummerParticles(); x.Particles.ForcePlaySpringParticles(); }); s.Host.RunSeconds(0.2f); },
            (50, 60, true, true, true)
        },
        {
            "the zither's season: spring's petals once, however the change and the forced play meet",
            s => { s.Do(x => x.Level.SwitchToSummer()); s.Host.RunSeconds(3.5f); s.Do(x => x.Level.ReceiveBroadcast(Level3Manager.SeasonZitherValue)); s.Host.RunSeconds(0.2f); },
            (50, 0, true, false, true)
        },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_change_of_season_plays_its_burst_as_the_rules_say(string situation, Action<Stage> act, (int, int, bool, bool, bool) expected)
    {
        using var stage = new Stage();
        act(stage);
        // State is read a second time for the message, but no frame runs in between, so the text
        // shows the values that were compared.
        Assert.True(expected == stage.State, $"{situation}: {stage.State}");
    }

    /// <summary>
    /// The number is how many different pictures must turn up among the particles; it equals the
    /// length of the array beside it.
    /// </summary>
    public static TheoryData<string, ArtForge.ParticleKind[], int> Pictures => new()
    {
        { "two pictures: each particle wears one of them", [ArtForge.ParticleKind.Leaf, ArtForge.ParticleKind.Firefly], 2 },
        { "the first picture only: every particle wears it", [ArtForge.ParticleKind.Leaf], 1 },
        { "no picture: the particles go without", [], 0 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Summer_particles_wear_the_pictures_that_are_set(string situation, ArtForge.ParticleKind[] summer, int pictures)
    {
        using var stage = new Stage(new SeasonBursts(0f, 0f) { Summer = summer });
        stage.Do(s => s.Particles.ForcePlaySummerParticles());
        // The burst needs a frame to put particles in the air; without them the list of worn
        // indices would be empty and match no row.
        stage.Host.RunFrame();
        var worn = stage.Host.Do(() =>
        {
            var emitter = stage.Particles.summerParticleSystem!;
            Assert.Equal(pictures, emitter.sprites.Count);
            // Distinct and Order reduce the particles to the sorted set of indices in use, so the
            // random share of each picture does not matter. Two pictures must give 0 and 1, one
            // picture 0 alone.
            return emitter.Particles.ToArray().Select(p => p.spriteIndex).Distinct().Order().ToArray();
        });
        // A particle without a picture carries index -1, so the row with no pictures expects that
        // single value and not an empty list.
        Assert.True((pictures == 0 ? [-1] : Enumerable.Range(0, pictures)).SequenceEqual(worn), $"{situation}: {string.Join(",", worn)}");
    }

    [Fact]
    public void The_settings_keep_their_bounds_and_a_second_set_up_builds_nothing()
    {
        using var stage = new Stage(new SeasonBursts(0f, 0f) { Spring = [ArtForge.ParticleKind.Petal, ArtForge.ParticleKind.Leaf] });
        stage.Do(s =>
        {
            var p = s.Particles;
            // A duration of zero is not stored as given: it is raised to the lower bound of 0.1.
            p.SetParticleDuration(0f);
            Assert.Equal(0.1f, p.particleDuration);
            Assert.Equal(SceneArt.Forge.Particle(ArtForge.ParticleKind.Petal), p.GetSpringParticleSprite(1));
            // The argument is no zero-based index into the two pictures set above: 1 gives the
            // first, the petal, while both 0 and 2 give the second, the leaf.
            Assert.All(new[] { 0, 2 }, i => Assert.Equal(SceneArt.Forge.Particle(ArtForge.ParticleKind.Leaf), p.GetSpringParticleSprite(i)));

            var again = new GameObject("AnotherSetup").AddComponent<SeasonParticleSetup>();
            // The scene already has a manager, so this second set-up must leave its own
            // particleManager null and add no other; a duplicate would make lookups by type
            // ambiguous.
            again.SetupSeasonParticleSystem();
            Assert.Null(again.particleManager);
            Assert.Single(EngineObject.FindObjectsOfType<SeasonParticleManager>());
        });
    }
}
