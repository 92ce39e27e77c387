/*
 * Checks how NoticeLayer takes notices from the world's queue, shows them one at a time and drops
 * them on dismissal. Each test posts its notices first, replaces the dismissing click with a
 * predicate, runs a real window for a few frames, and then reads what the layer shows and how many
 * notices still wait.
 */
using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class NoticeLayerWindowTests
{
    /// <summary>
    /// The frame limit is what ends these runs, so each test picks enough frames for its dismissals
    /// to take effect.
    /// </summary>
    private static DesktopHost Host(World world, int frames, NoticeLayer layer)
    {
        var host = new DesktopHost(world, new DesktopOptions { Title = "notice-test", TargetFps = 0, FrameLimit = frames }, new FixedClock());
        host.Layers.Add(layer);
        return host;
    }

    [SkippableFact]
    public void Keeps_the_oldest_notice_on_screen_until_it_is_dismissed()
    {
        Display.Require();
        var world = new World();
        world.Services.Notices.Post("first");
        world.Services.Notices.Post("second");
        var layer = new NoticeLayer(() => false);

        Host(world, 4, layer).Run();

        Assert.Equal("first", layer.Showing);
        // The notice on screen has already left the queue, so the count covers only the second
        // one.
        Assert.Equal(1, world.Services.Notices.Count);
    }

    [SkippableFact]
    public void Shows_the_next_notice_once_the_shown_one_is_dismissed()
    {
        Display.Require();
        var world = new World();
        world.Services.Notices.Post("first");
        world.Services.Notices.Post("second");
        // Dismisses in frame 3 alone, leaving later frames in which the second notice must stay.
        var layer = new NoticeLayer(() => world.Time.FrameCount == 3);

        Host(world, 5, layer).Run();

        Assert.Equal("second", layer.Showing);
        Assert.Equal(0, world.Services.Notices.Count);
    }

    [SkippableFact]
    public void Dismisses_one_notice_a_frame_so_that_a_click_never_skips_one_unseen()
    {
        Display.Require();
        var world = new World();
        world.Services.Notices.Post("first");
        world.Services.Notices.Post("second");
        var layer = new NoticeLayer(() => true);

        Host(world, 2, layer).Run();

        // With a dismissal offered in both frames, only the first notice may go; dropping two at
        // once would leave nothing showing.
        Assert.Equal("second", layer.Showing);
    }

    [SkippableFact]
    public void Shows_nothing_once_every_notice_is_dismissed()
    {
        Display.Require();
        var world = new World();
        world.Services.Notices.Post("only");
        var layer = new NoticeLayer(() => true);

        Host(world, 3, layer).Run();

        Assert.Null(layer.Showing);
    }

    [SkippableFact]
    public void Leaves_the_notices_to_a_scene_that_shows_them_itself()
    {
        Display.Require();
        var world = new World();
        world.Services.Notices.ShownByScene = true;
        world.Services.Notices.Post("for the scene's dialog");
        var layer = new NoticeLayer(() => false);

        Host(world, 3, layer).Run();

        Assert.Null(layer.Showing);
        // The notice must remain queued, because a layer that took it would keep it from the
        // scene.
        Assert.Equal(1, world.Services.Notices.Count);
    }
}
