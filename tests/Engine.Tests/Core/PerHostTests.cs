/*
 * Checks that a PerHost slot holds a separate value for each host. Values written through Value
 * while the first host is current are absent once the second becomes current, yet Of still reads
 * them by host.
 */
using CakeCarousel.Engine.Hosting;

namespace CakeCarousel.Engine.Tests.Core;

public sealed class PerHostTests
{
    private static readonly PerHost<string> s_Name = new();
    private static readonly PerHost<bool> s_Flag = new();
    private static readonly PerHost<bool> s_OtherFlag = new();

    /// <summary>Each host keeps its own values, and faces of different types never share a slot.</summary>
    [Fact]
    public void Two_hosts_never_share_a_value_and_no_two_faces_share_a_slot()
    {
        using var first = new TestHost();
        first.Host.MakeCurrent();
        s_Name.Value = "first";
        s_Flag.Value = true;
        using var second = new TestHost();
        second.Host.MakeCurrent();
        Assert.Null(s_Name.Value);
        Assert.False(s_Flag.Value);
        // Claim succeeds while the host's slot is empty; the second call returns false and leaves
        // "second" in place, as Of shows below.
        Assert.True(s_Name.Claim(second.Host, "second"));
        Assert.False(s_Name.Claim(second.Host, "third"));

        Assert.Equal("first", s_Name.Of(first.Host));
        Assert.True(s_Flag.Of(first.Host));
        Assert.False(s_OtherFlag.Of(first.Host));
        Assert.Equal("second", s_Name.Of(second.Host));
        s_Name.Release(second.Host, "second");
        Assert.Null(s_Name.Of(second.Host));
    }
}
