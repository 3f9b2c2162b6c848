namespace CakeCarousel.Desktop.Tests.Builds;

/// <summary>
/// Every runtime a build for players is made for restores in locked mode from the lock files as
/// committed, through its profile and through -r alike, and leaves them as they were.
/// </summary>
[Collection(PlayerBuilds.Collection)]
public sealed class LockFileTests
{
    [Theory]
    [InlineData("linux-x64")]
    [InlineData("win-x64")]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void A_locked_restore_for_each_runtime_passes_and_changes_no_lock_file(string runtime)
    {
        var before = PlayerBuilds.LockFiles();
        foreach (var how in new[] { $"-p:PublishProfile={runtime}", $"-p:RuntimeIdentifier={runtime}" })
        {
            var (code, output) = PlayerBuilds.Dotnet("restore", "src/CakeCarousel", how, "--locked-mode");
            Assert.True(code == 0, $"dotnet restore src/CakeCarousel {how} --locked-mode: exit {code}\n{output}");
        }
        Assert.Empty(PlayerBuilds.Changed(before, PlayerBuilds.LockFiles()));
    }
}
