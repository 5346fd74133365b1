using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Services;

/// <summary>The widgets of a privacy dialog, on the dialog's root, through which the spawner styles it.</summary>
public sealed class NolvePrivacyDialogData : Component
{
    public Image? Background;
    public Image? AcceptButton;
    public Text? AcceptButtonText;
    public Text? LinkButtonText;
    public Text? TitleText;
    public Text? BodyText;

    /// <summary>The start dialogs have none.</summary>
    public Image? CloseButton;
}
