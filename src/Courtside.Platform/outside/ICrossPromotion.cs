using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Outside;

/// <summary>The publisher's cross-promotion popup, which advertises another of its games.</summary>
public interface ICrossPromotion
{
    /// <summary>
    /// Prepares the popup and shows it by itself once ready, if its own rules allow; <paramref name="closed"/>, when
    /// given, hears on closing whether the image was clicked and the image's name.
    /// </summary>
    void ShowPopupWhenReady(Action<bool, string>? closed);
}

/// <summary>An engine's cross-promotion component: the local one unless a test puts another in.</summary>
public sealed class CrossPromotion : EngineSystem
{
    private ICrossPromotion? current;

    public ICrossPromotion Current
    {
        get => current ??= new LocalCrossPromotion();
        set => current = value;
    }
}

public static class CrossPromotionEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's cross-promotion component.</summary>
        public CrossPromotion CrossPromotion => engine.GetSystem<CrossPromotion>();
    }
}

/// <summary>
/// The popup's scene object, which screens find by this component to hide and show it. It waits (while active) until
/// its content is ready, then shows its panel; closing removes it.
/// </summary>
public sealed class CrossPromoPopup : Component
{
    public float PrepareSeconds = 1.5f;
    public GameObject? Panel;
    public string ImageName = string.Empty;

    internal LocalCrossPromotion? Owner;
    internal Action<bool, string>? Closed;
    private float waited;

    public bool IsShown => Panel.IsAlive() && Panel.ActiveSelf;

    protected internal override void Update()
    {
        if (IsShown || !Panel.IsAlive())
        {
            return;
        }
        waited += GameObject.Engine.Clock.UnscaledDeltaTime;
        if (waited >= PrepareSeconds)
        {
            Panel.SetActive(true);
            Owner?.MarkShown(this);
        }
    }

    /// <summary>The close control (false) or the game's image (true).</summary>
    public void Close(bool clicked)
    {
        if (!IsShown)
        {
            return;
        }
        Log.Info(clicked ? $"Cross-promotion: '{ImageName}' clicked; no store to open here" : "Cross-promotion: closed");
        Action<bool, string>? closed = Closed;
        Closed = null;
        Destroy(GameObject);
        closed?.Invoke(clicked, ImageName);
    }
}

/// <summary>
/// The desktop's cross-promotion component: a popup for another (made-up) game of the publisher's, drawn in code. Its
/// own rule is once per run: a request after the popup was shown is declined; one whose popup went with its scene
/// before it was ready is tried again.
/// </summary>
public sealed class LocalCrossPromotion : ICrossPromotion
{
    public const string PopupName = "CrossPromoPopup";
    public const string CloseName = "CrossPromoClose";
    public const string ImageObjectName = "CrossPromoImage";
    public const string GameImage = "harbor_hop_landscape";
    public const int SortOrder = 500;

    private static readonly Color Sea = new(0.09f, 0.42f, 0.62f);
    private static readonly Color Deep = new(0.05f, 0.2f, 0.36f);
    private static readonly Color Sun = new(1f, 0.8f, 0.3f);
    private static readonly Color Ink = new(0.98f, 0.98f, 1f);

    private CrossPromoPopup? popup;

    public float PrepareSeconds { get; set; } = 1.5f;

    public int Requests { get; private set; }

    public bool ShownThisRun { get; private set; }

    public void ShowPopupWhenReady(Action<bool, string>? closed)
    {
        Requests++;
        if (ShownThisRun)
        {
            Log.Info("Cross-promotion: already shown in this run; not again");
            return;
        }
        if (popup.IsAlive())
        {
            return;
        }
        popup = Build();
        popup.Closed = closed;
    }

    internal void MarkShown(CrossPromoPopup shown)
    {
        ShownThisRun = true;
        Log.Info($"Cross-promotion: popup for '{shown.ImageName}' shown");
    }

    private CrossPromoPopup Build()
    {
        var root = new GameObject(PopupName);
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        RectTransform.Of(root).Stretch();
        RectTransform panel = ServiceUi.Fill(root.Transform, "CrossPromoPanel");
        ServiceUi.Image(panel, new Color(0f, 0f, 0f, 0.55f));
        CrossPromoPopup component = root.AddComponent<CrossPromoPopup>(p =>
        {
            p.PrepareSeconds = PrepareSeconds;
            p.Panel = panel.GameObject;
            p.ImageName = GameImage;
            p.Owner = this;
        });

        RectTransform card = ServiceUi.Box(panel, "CrossPromoCard", ServiceUi.Middle, Vector2.Zero, new Vector2(900, 620));
        ServiceUi.Panel(card, Deep, 36);
        RectTransform art = ServiceUi.Box(card, ImageObjectName, ServiceUi.Top, new Vector2(0, -30), new Vector2(840, 380));
        ServiceUi.Image(art, Color.White, SpriteFactory.VerticalGradient(new Color(0.55f, 0.82f, 0.98f), Sea), ImageType.Simple);
        art.GameObject.AddComponent<Button>().OnClick.AddListener(() => component.Close(true), component);
        ServiceUi.Image(ServiceUi.Box(art, "CrossPromoSun", ServiceUi.TopRight, new Vector2(-70, -40), new Vector2(120, 120)),
            Sun, SpriteFactory.Circle(256), blocksTouches: false);
        for (int i = 0; i < 3; i++)
        {
            // Three boats to hop across: hulls with a sail each.
            Vector2 at = new(-260 + i * 260, 70 + (i % 2) * 30);
            ServiceUi.Image(ServiceUi.Box(art, $"CrossPromoHull{i}", ServiceUi.Bottom, at, new Vector2(200, 46)),
                new Color(0.93f, 0.35f, 0.25f), SpriteFactory.RoundedRect(20), ImageType.Sliced, blocksTouches: false);
            ServiceUi.Image(ServiceUi.Box(art, $"CrossPromoSail{i}", ServiceUi.Bottom, at + new Vector2(0, 40), new Vector2(70, 110)),
                Ink, SpriteFactory.RoundedRect(10), ImageType.Sliced, blocksTouches: false);
        }
        ServiceUi.Label(art, "CrossPromoTitle", "Harbor Hop", 72, Ink, Font.Bold,
            ServiceUi.TopLeft, new Vector2(40, -30), new Vector2(600, 90), TextAlignment.MiddleLeft).ShadowColor = new Color(0, 0, 0, 0.5f);
        ServiceUi.Label(card, "CrossPromoText", "From the makers of Courtside: hop across the harbour's boats in a bite-sized puzzle game.",
            32, Ink, Font.Regular, ServiceUi.Bottom, new Vector2(-110, 40), new Vector2(620, 150), TextAlignment.MiddleLeft, wrap: true);
        ServiceUi.Button(card, CloseName, "Close", ServiceUi.BottomRight, new Vector2(-30, 60), new Vector2(200, 84),
            new Color(1f, 1f, 1f, 0.92f), Deep, () => component.Close(false), component);
        panel.GameObject.SetActive(false);
        return component;
    }
}
