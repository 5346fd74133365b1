using Courtside.Platform.Core;
using Courtside.Platform.UI;

namespace Courtside.Game.Services;

/// <summary>The widgets of a splash view, on the view's root, through which the splash manager styles it.</summary>
public sealed class NolveSplashScreenData : Component
{
    public Slider? LoadingBar;
    public Image? ProgressFillBar;
    public Image? ProgressBGBar;
    public Text? ProgressBarText;
    public Image? Background;
    public Image? Logo;
}
