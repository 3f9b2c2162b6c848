using System.Reflection;
using System.Runtime.CompilerServices;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.Layout;

public sealed class HostStateTests
{
    /// <summary>
    /// The game keeps no value in a writable static: what would be one (an Instance, a shown-flag)
    /// lives on the host through a PerHost face, so hosts running side by side never share it.
    /// </summary>
    [Fact]
    public void No_game_type_keeps_state_in_a_writable_static()
    {
        var writable = new List<string>();
        foreach (var type in typeof(LevelManager).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral) continue;
                writable.Add($"{type.FullName}.{field.Name}");
            }
        }
        Assert.True(writable.Count == 0, "writable statics: " + string.Join(", ", writable));
    }
}
