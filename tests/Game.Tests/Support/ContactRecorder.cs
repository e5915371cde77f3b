using HordeRunner.Engine;

namespace HordeRunner.Game.Tests;

/// <summary>A plain trigger volume for tests: remembers the tag of everything that entered it.</summary>
public sealed class ContactRecorder : Script
{
    public readonly List<string> Entered = new();

    protected override void OnTriggerEnter(Collider other) => Entered.Add(other.gameObject.tag);

    /// <summary>An untagged trigger box with no body of its own, centred at <paramref name="centre"/>.</summary>
    public static ContactRecorder Box(System.Numerics.Vector3 centre, System.Numerics.Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject("Gatilho de teste") { tag = tag };
        go.transform.position = centre;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = size;
        return go.AddComponent<ContactRecorder>();
    }
}
