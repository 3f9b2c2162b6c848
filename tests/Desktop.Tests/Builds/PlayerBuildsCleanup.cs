[assembly: AssemblyFixture(typeof(CakeCarousel.Desktop.Tests.Builds.PlayerBuildsCleanup))]

namespace CakeCarousel.Desktop.Tests.Builds;

/// <summary>Takes the builds published for the test run away once every test has run.</summary>
public sealed class PlayerBuildsCleanup : IDisposable
{
    public void Dispose() => PlayerBuilds.DeleteFolder();
}
