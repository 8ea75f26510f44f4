using Sugarline.Engine.Hosting;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes;
using Sugarline.Game.Shell;

namespace Sugarline.Game.Tests.Shell;

/// <summary>While progress cannot be saved the game says so on screen, on every screen, until saving works again.</summary>
public sealed class SaveNoticeTests : GameTest
{
    public SaveNoticeTests() => StoredResources.Root = StoredResources.ContentDirectory;

    string TempFile => Path.Combine(DataDir, "prefs.json.tmp");

    HeadlessHost Open()
    {
        var host = StartWorld(fileStore: true, configure: false);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = 1 });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return host;
    }

    SaveNotice Notice => Assert.Single(Runtime.Scene.FindObjectsOfType<SaveNotice>(includeInactive: true));

    bool NoticeShown => Notice.Pill!.ActiveInHierarchy;

    [Fact]
    public void The_notice_shows_while_saves_fail_stays_across_scene_loads_and_goes_when_a_save_works()
    {
        var host = Open();
        Assert.False(NoticeShown);
        Assert.Equal(SaveNotice.Message, Notice.Line!.Content);

        // A directory where the temporary file must go: every save of this session fails.
        Directory.CreateDirectory(TempFile);
        GameData.Coins = 40;
        Store.Flush(); // the save the frames would make once its pacing allows
        host.Frame();
        Assert.True(NoticeShown);

        // The next level's scene keeps the one notice.
        Runtime.ReloadScene();
        host.Frame();
        host.Frame();
        Assert.True(NoticeShown);

        Directory.Delete(TempFile);
        Store.Flush();
        host.Frame();
        Assert.False(NoticeShown);
        Assert.False(Store.IsDirty);
    }
}
