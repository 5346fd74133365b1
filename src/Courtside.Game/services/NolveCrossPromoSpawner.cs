using Courtside.Platform.Core;
using Courtside.Platform.Outside;

namespace Courtside.Game.Services;

/// <summary>Asks for the publisher's cross-promotion popup when the main menu (build index 1) opens; elsewhere it does nothing.</summary>
public sealed class NolveCrossPromoSpawner : Component
{
    public const int MainMenuBuildIndex = 1;

    protected override void Start()
    {
        if (GameObject.Engine.Scenes.ActiveScene.BuildIndex == MainMenuBuildIndex)
        {
            GameObject.Engine.CrossPromotion.Current.ShowPopupWhenReady(null);
        }
    }
}
