using System.Reflection;
using Xunit.Sdk;

namespace HordeRunner.Desktop.Tests;

/// <summary>One theory case that runs the game as another user (<see cref="OtherUser"/>): skipped, saying why, where that cannot be had.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class OtherUserDataAttribute : DataAttribute
{
    readonly object[] row;

    public OtherUserDataAttribute(params object[] row)
    {
        this.row = row;
        if (OtherUser.Missing != null) Skip = OtherUser.Missing;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [row];
}
