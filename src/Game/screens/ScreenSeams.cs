using System.Collections;
using System.Runtime.CompilerServices;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI.Cards;

namespace Lumora.Screens;

/// <summary>
/// The screens plug into the rooms below them here, once, as the assembly loads: every seam a lower room owns (an
/// <see cref="IScreenSeam"/> interface) gets the screens' answers, or those of the room above it that it asks, before
/// any code of the game runs, in the program and in its tests alike. The lower rooms never name a screen; they ask through <see cref="Seam{T}.Calls"/>.
/// The tutorial plugs its own (tutorial/TutorialPlug.cs).
/// </summary>
internal static class ScreenSeams
{
#pragma warning disable CA2255 // the game's own composition from above, not a library's hidden start-up
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Fill()
    {
        Seam<ICoreScreens>.Plug(new CorePlug());
        Seam<ISceneServices>.Plug(new SceneServicesPlug());
        Seam<ICoreSound>.Plug(new CoreSoundPlug());
        Seam<ICoreState>.Plug(new CoreStatePlug());
        var ui = new CoreUiPlug();
        Seam<ICoreAssets>.Plug(ui);
        Seam<ICoreUi>.Plug(ui);
        Seam<ICoreDialogs>.Plug(ui);
        Seam<IDataScreens>.Plug(new DataPlug());
        Seam<INetScreens>.Plug(new NetPlug());
        Seam<IAssetScreens>.Plug(new AssetPlug());
        Seam<IMediaScreens>.Plug(new MediaPlug());
        Seam<ICardScreens>.Plug(new CardPlug());
        Seam<IBattleScreens>.Plug(new BattlePlug());
        // the rooms' seams into rooms above them, answered by those rooms' own plugs
        Seam<IMediaBattle>.Plug(new MediaBattlePlug());
        Seam<IMediaUI>.Plug(new UI.MediaUiPlug());
        Seam<IAssetBattle>.Plug(new AssetBattlePlug());
        Seam<IAssetMedia>.Plug(new AssetMediaPlug());
        Seam<IAssetUI>.Plug(new UI.AssetUiPlug());
        Seam<ICardBattle>.Plug(new CardBattlePlug());
    }
}
