using System.Reflection;
using Xunit.Sdk;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Fails the test that leaves a game behind (a harness it never disposed, or one of the game's
/// single instances still published), names it, and clears what it left, so the next test starts
/// on a clean slate instead of meeting a stale game manager.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class GameLeakCheckAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest)
    {
        // named first: the check before a test looks at this thread and this test only, never at a game another test is playing
        GameLeaks.CurrentTest = Name(methodUnderTest);
        GameLeaks.ThrowIfAny($"before {Name(methodUnderTest)}");
    }

    public override void After(MethodInfo methodUnderTest)
    {
        try { GameLeaks.ThrowIfAny(Name(methodUnderTest)); }
        finally { GameLeaks.CurrentTest = null; }
    }

    static string Name(MethodInfo m) => $"{m.DeclaringType?.Name}.{m.Name}";
}
