/*
 * Checks how the informational version is split into a version and a build id, and that the
 * running build's own values have the expected form.
 */
using HordeRunner.Engine;

namespace HordeRunner.Engine.Tests;

public sealed class BuildInfoTests
{
    [Theory]
    [InlineData("1.0.0+5611b56dbc1a8a92beb5dbced54531a1dfee5384", "1.0.0", "5611b56dbc1a")]
    [InlineData("1.2.3-beta+abc", "1.2.3-beta", "abc")]
    [InlineData("1.0.0", "1.0.0", "dev")]
    [InlineData("1.0.0+", "1.0.0", "dev")]
    public void The_informational_version_splits_into_version_and_a_short_build_id(string informational, string version, string id)
    {
        // The id is what follows the plus sign, cut to twelve characters; a missing or empty
        // suffix gives "dev", and "-beta" stays with the version.
        Assert.Equal((version, id), BuildInfo.Split(informational));
    }

    [Fact]
    public void This_build_has_a_version_and_a_build_id()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", BuildInfo.Version);
        Assert.Matches("^([0-9a-f]{1,12}|dev)$", BuildInfo.Id);
        Assert.Equal($"Horde Runner {BuildInfo.Version} (build {BuildInfo.Id})", BuildInfo.Describe("Horde Runner"));
    }
}
