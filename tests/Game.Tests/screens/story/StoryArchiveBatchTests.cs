using System.Text;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Screens.Story;
using Lumora.Tests.Assets;

namespace Lumora.Tests.Screens.Story;

public class StoryArchiveBatchTests : AssetTest
{
    [Fact]
    public void In_the_archive_a_batch_keeps_what_the_cache_holds_and_logs_the_rest_absent()
    {
        Assert.Null(AssetBundleData.ReadList(new MemoryStream(Encoding.UTF8.GetBytes(ListText("[assets]",
            "<Assets/Design/Textures/StoryChara/>", "story_chara_00001|png|m1|3|story", "story_chara_00002|png|m2|3|story"))),
            AssetBundleData.NoVersionInfo));
        Cache(ABD.GetDataFullPath(StoryPaths.CharaPath(1))!);
        PlayerContext.appMode = PlayerContext.AppMode.SERVER_END;

        var batch = EpisodePlayer.LocalBatch(new List<string>
        {
            StoryPaths.BgPath(0), StoryPaths.CharaPath(1), StoryPaths.CharaPath(2), StoryPaths.VoiceCueSheetName("hero"),
        });

        Assert.Equal(new[] { StoryPaths.CharaPath(1) }, batch);
        Assert.True(LoggedLike("left absent: " + StoryPaths.CharaPath(2)));
    }
}
