using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Devices;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Content;

/// <summary>Where the wardrobe's camera stands for one of its stages, and what the stage is called.</summary>
public readonly record struct WardrobeView(string Title, Vector3 Eye, Vector3 Target, float FieldOfView);

/// <summary>Moves the wardrobe's camera to its next stage on Tab, and names the stage on screen.</summary>
public sealed class WardrobeViews : Component
{
    public List<WardrobeView> views = new();
    public Text? title;

    /// <summary>Shown by the last view only.</summary>
    public GameObject? pictureSheet;
    public int view;

    protected override void Start() => Show(view);

    protected override void Update()
    {
        if (views.Count > 0 && Input.GetKeyDown(Key.Tab))
        {
            Show((view + 1) % views.Count);
        }
    }

    private void Show(int index)
    {
        if (index < 0 || index >= views.Count)
        {
            return;
        }
        view = index;
        WardrobeView v = views[index];
        Transform.Position = v.Eye;
        Transform.Forward = v.Target - v.Eye;
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = v.FieldOfView;
        }
        pictureSheet?.SetActive(index == views.Count - 1);
        if (title is not null)
        {
            title.Value = $"Wardrobe: {v.Title}   (Tab: next, {index + 1} of {views.Count})";
        }
    }
}
