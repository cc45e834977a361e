/*
 * Measures the cost of one headless engine frame over a scene filled with 500 synthetic objects.
 * Setup registers BuildScene, loads it and runs 120 frames, so the benchmark method only has to
 * advance the same live host by one more frame. The small private components supply the load:
 * position writes and a counter in Update, a position read in LateUpdate, and a coroutine that
 * resumes frame after frame. State carries over from one measured frame to the next, since the
 * host is disposed only in cleanup.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Inkvale.Engine;

namespace Inkvale.Bench;

/// <summary>One frame of a busy scene: 500 objects with 3 per-frame components each, 50 trigger areas, 20 routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.CreateHeadless(new HostOptions { DataFolder = null, WriteLogToConsole = false, RandomSeed = 1 });
        host.RegisterScene("busy", BuildScene);
        host.LoadScene("busy");
        host.RunFrames(120); // past Start, trigger contacts settled, routines running
    }

    private static void BuildScene(Scene scene)
    {
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("obj" + i);
            // Integer division picks the row and the remainder the column, 25 to a row: object 137
            // is column 12, row 5, at about (-0.1, -2.5).
            go.transform.position = new Vector3(i % 25 * 0.7f - 8.5f, i / 25 * 0.5f - 5f, 0f);
            go.AddComponent<Drifter>().phase = i;
            go.AddComponent<Counter>();
            go.AddComponent<LateFollower>();
            if (i % 10 == 0)
            {
                // Multiples of 10 get a collider, and of those the multiples of 20 get a box: 25
                // boxes and 25 circles in all.
                if (i % 20 == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
                else go.AddComponent<CircleCollider2D>().radius = 0.45f;
            }
            if (i % 25 == 0) go.AddComponent<Pulser>();
        }
    }

    [Benchmark]
    public void Frame() => host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private sealed class Drifter : Component
    {
        public int phase;
        private float t;

        protected override void Update()
        {
            t += Time.deltaTime;
            var p = transform.position;
            // The phase is the object's index, so neighbours move out of step; a frame shifts x by
            // at most 0.001, which keeps the grid's layout nearly unchanged while still writing a
            // position.
            transform.position = new Vector3(p.X + MathF.Sin(t + phase) * 0.001f, p.Y, p.Z);
        }
    }

    private sealed class Counter : Component
    {
        public int frames;

        protected override void Update() => frames++;
    }

    private sealed class LateFollower : Component
    {
        public float x;

        protected override void LateUpdate() => x = transform.position.X;
    }

    private sealed class Pulser : Component
    {
        public int beats;

        protected override void Start() => StartCoroutine(Beat());

        private IEnumerator Beat()
        {
            while (true)
            {
                beats++;
                yield return null;
            }
        }
    }
}
