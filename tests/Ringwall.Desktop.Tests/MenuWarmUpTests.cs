using Ringwall.Content;
using Ringwall.Platform;

namespace Ringwall.Desktop.Tests;

public sealed class MenuWarmUpTests
{
    [Fact]
    public void The_warm_up_builds_the_whole_menu_and_leaves_no_engine_behind()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);

        // A fault in it would only be swallowed, and the start as slow as without it.
        Assert.True(MenuWarmUp.Run(content));

        Assert.Null(Engine.CurrentOrNull);
        Assert.False(Directory.Exists("/nonexistent/ringwall-warm-up"));
    }
}
