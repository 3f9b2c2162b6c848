namespace CakeCarousel.Game.Tests.Layout;

/// <summary>
/// The tests write only under folders of their own: a fixed name straight in the shared temporary
/// folder fails for a second user (the file is theirs) and is overwritten by a second checkout
/// running at once. A test that needs a folder makes one with <see cref="Directory.CreateTempSubdirectory(string?)"/>.
/// </summary>
public sealed class TestFolderTests
{
    [Fact]
    public void No_test_names_the_shared_temporary_folder_itself()
    {
        var tests = Path.Combine(FolderOrderTests.RepositoryRoot(), "tests");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(tests, file).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal) || relative == "Game.Tests/Layout/TestFolderTests.cs") continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (lines[i].Contains("Path.GetTempPath()", StringComparison.Ordinal) || lines[i].Contains("GetTempFileName()", StringComparison.Ordinal)) faults.Add($"{relative}:{i + 1}");
            }
        }
        Assert.True(faults.Count == 0, "writes beside everyone else's files in the temporary folder: " + string.Join(", ", faults));
    }
}
