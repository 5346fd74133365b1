using Courtside.Game.Saved;
using Courtside.Platform.Core;

namespace Courtside.Game.Screens;

/// <summary>Sets the user's stored UI scale on the screen when a scene is created, before anything is laid out.</summary>
public sealed class StoredUiScale : Component
{
    protected override void Awake() => Apply(GameObject.Engine);

    public static void Apply(Engine engine) => engine.Screen.UiScale = SavedValues.Of(engine).UiScale.InRange / 100f;
}
