using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Platform.Outside;

/// <summary>Where the ad network places the user for its consent rules.</summary>
public enum ConsentFlowGeography
{
    Unknown,
    Gdpr,
    Other,
}

/// <summary>Why a consent flow did not complete.</summary>
public sealed record ConsentFlowError(int Code, string Message);

/// <summary>The ad network's own consent flow: its view of the user's region and its dialog for an existing user.</summary>
public interface IConsentFlow
{
    /// <summary>Unknown until the ad network has initialised; then the region it placed the user in.</summary>
    ConsentFlowGeography UserGeography { get; }

    /// <summary>Shows the flow; <paramref name="completed"/> is called once, on the main thread, with null or an error.</summary>
    void ShowForExistingUser(Action<ConsentFlowError?> completed);
}

/// <summary>An engine's consent flow: the local one unless a host or a test puts another in.</summary>
public sealed class ConsentFlow : EngineSystem
{
    private IConsentFlow? current;

    public IConsentFlow Current
    {
        get => current ??= new LocalConsentFlow(Engine, inGdprRegion: false);
        set => current = value;
    }
}

public static class ConsentFlowEngineExtensions
{
    extension(Engine engine)
    {
        /// <summary>The engine's consent flow.</summary>
        public ConsentFlow ConsentFlow => engine.GetSystem<ConsentFlow>();
    }
}

/// <summary>
/// The desktop's consent flow: a small dialog in the ad network's own look that asks whether ads may be personalised
/// and passes the answer to the network's consent flag. The region is a setting (the command line's --region), since
/// there is no service here to locate the user. It fails, as the real flow does, while the network is not initialised.
/// </summary>
public sealed class LocalConsentFlow : IConsentFlow
{
    public const string DialogName = "ConsentFlowDialog";
    public const string AgreeName = "ConsentFlowAgree";
    public const string DisagreeName = "ConsentFlowDisagree";
    public const int NotInitializedCode = -1;

    private static readonly Color Card = new(0.1f, 0.11f, 0.15f);
    private static readonly Color Ink = new(0.95f, 0.96f, 1f);
    private static readonly Color Muted = new(0.72f, 0.75f, 0.84f);
    private static readonly Color Agree = new(1f, 0.84f, 0.2f);
    private static readonly Color Disagree = new(0.28f, 0.3f, 0.38f);

    private readonly Engine engine;
    private readonly List<Action> queued = new();
    private GameObject? canvas;
    private GameObject? dialog;
    private Action<ConsentFlowError?>? completion;

    public LocalConsentFlow(Engine engine, bool inGdprRegion)
    {
        this.engine = engine;
        InGdprRegion = inGdprRegion;
    }

    public bool InGdprRegion { get; }

    public bool IsShowing => dialog.IsAlive() && dialog.ActiveSelf;

    public ConsentFlowGeography UserGeography => !engine.AdNetwork.Current.IsInitialized
        ? ConsentFlowGeography.Unknown
        : InGdprRegion ? ConsentFlowGeography.Gdpr : ConsentFlowGeography.Other;

    public void ShowForExistingUser(Action<ConsentFlowError?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        EnsureCanvas();
        if (!engine.AdNetwork.Current.IsInitialized)
        {
            queued.Add(() => completed(new ConsentFlowError(NotInitializedCode, "The ad network is not initialised")));
            return;
        }
        if (IsShowing)
        {
            queued.Add(() => completed(new ConsentFlowError(-2, "A consent flow is already on screen")));
            return;
        }
        completion = completed;
        dialog ??= BuildDialog(canvas!.Transform);
        dialog.SetActive(true);
        Log.Info("Consent flow: shown");
    }

    /// <summary>The dialog's buttons: the answer becomes the ad network's consent flag and the flow completes.</summary>
    public void Answer(bool agree)
    {
        if (!IsShowing)
        {
            return;
        }
        dialog!.SetActive(false);
        engine.AdNetwork.Current.SetHasUserConsent(agree);
        Log.Info($"Consent flow: completed ({(agree ? "agreed" : "disagreed")})");
        Action<ConsentFlowError?>? done = completion;
        completion = null;
        done?.Invoke(null);
    }

    private void EnsureCanvas()
    {
        if (!canvas.IsAlive())
        {
            canvas = ServiceUi.PersistentCanvas("Consent Flow", AdNetworkView.SortOrder - 10, _ => RunQueued());
        }
    }

    private void RunQueued()
    {
        if (queued.Count == 0)
        {
            return;
        }
        Action[] run = queued.ToArray();
        queued.Clear();
        foreach (Action answer in run)
        {
            answer();
        }
    }

    private GameObject BuildDialog(Transform parent)
    {
        RectTransform root = ServiceUi.Fill(parent, DialogName);
        ServiceUi.Image(root, new Color(0f, 0f, 0f, 0.6f));
        RectTransform card = ServiceUi.Box(root, "ConsentFlowCard", ServiceUi.Middle, Vector2.Zero, new Vector2(980, 560));
        ServiceUi.Panel(card, Card, 28);
        ServiceUi.Label(card, "ConsentFlowBrand", "Orvane Ads", 28, Agree, Font.Bold,
            ServiceUi.TopLeft, new Vector2(56, -40), new Vector2(600, 40), TextAlignment.MiddleLeft);
        ServiceUi.Label(card, "ConsentFlowTitle", "Your choices about ads", 50, Ink, Font.Bold,
            ServiceUi.TopLeft, new Vector2(56, -92), new Vector2(868, 70), TextAlignment.MiddleLeft);
        ServiceUi.Label(card, "ConsentFlowText",
            "We and our ad partners would like to use your device's advertising identifier and information about the ads "
            + "you see to show ads that suit you and to measure them. Ads appear either way; disagreeing only makes them "
            + "less personal. You can change your mind in the game's privacy settings.",
            30, Muted, Font.Regular, ServiceUi.TopLeft, new Vector2(56, -180), new Vector2(868, 220), TextAlignment.UpperLeft, wrap: true);
        ServiceUi.Button(card, DisagreeName, "Disagree", ServiceUi.BottomLeft, new Vector2(56, 48), new Vector2(400, 96),
            Disagree, Ink, () => Answer(false));
        ServiceUi.Button(card, AgreeName, "Agree", ServiceUi.BottomRight, new Vector2(-56, 48), new Vector2(400, 96),
            Agree, Card, () => Answer(true));
        return root.GameObject;
    }
}
