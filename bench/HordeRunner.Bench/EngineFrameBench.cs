using System.Numerics;
using BenchmarkDotNet.Attributes;
using HordeRunner.Engine;

namespace HordeRunner.Bench;

/// <summary>
/// One headless frame of a busy street: 1,000 scripts with Update and FixedUpdate, 500 colliders
/// (half fixed obstacles and pickups, half kinematic runners moving along z with MovePosition), some
/// of them triggers. 0.02 s frames, so every frame runs exactly one physics step.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    const int Scripts = 1000, Fixed = 250, Movers = 250;
    const float StreetLength = 600f;

    HeadlessHost host = null!;

    sealed class Worker : Script
    {
        public float clock, steps;
        protected override void Update() => clock += Time.deltaTime;
        protected override void FixedUpdate() => steps += Time.fixedDeltaTime;
    }

    sealed class Mover : Script
    {
        public float speed;
        public int contacts;
        Rigidbody body = null!;

        protected override void Awake() => body = GetComponent<Rigidbody>()!;
        protected override void Update() { }

        protected override void FixedUpdate()
        {
            var p = body.position;
            p.Z += speed * Time.deltaTime;
            if (p.Z > StreetLength) p.Z -= StreetLength; // round the block again, so contacts keep changing
            body.MovePosition(p);
        }

        protected override void OnTriggerEnter(Collider other) => contacts++;
        protected override void OnTriggerExit(Collider other) => contacts--;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7, frameTime: 0.02f);
        host.Runtime.Scenes.Register("Street", Build);
        host.LoadScene("Street");
        // long enough for every list, buffer and contact table to reach its steady size
        host.Step(600);
        if (host.Runtime.Physics.ContactCount == 0)
            throw new InvalidOperationException("the street has no contacts: the frame would not measure contact tracking");
    }

    static void Build()
    {
        var rng = Runtime.Current.Random;
        float Lane() => (rng.Range(0, 3) - 1) * 2f;

        for (int i = 0; i < Fixed; i++)
        {
            var go = new GameObject(i % 2 == 0 ? "obstacle" : "pickup");
            go.transform.position = new Vector3(Lane(), 0.5f, i * (StreetLength / Fixed));
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = i % 2 == 1;
        }
        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject("runner");
            go.transform.position = new Vector3(Lane(), 0.5f, rng.Range(0f, StreetLength));
            go.AddComponent<Rigidbody>().isKinematic = true;
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.8f, 1.8f, 0.8f);
            box.isTrigger = i % 3 == 0;
            go.AddComponent<Mover>().speed = rng.Range(4f, 12f);
        }
        for (int i = 0; i < Scripts - Movers; i++)
            new GameObject("worker").AddComponent<Worker>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
