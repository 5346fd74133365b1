using Courtside.Platform.Graphics;
using Courtside.Platform.UI;

namespace Courtside.Game.Services;

/// <summary>How the splash and privacy views take their look from the UI settings.</summary>
internal static class UISettingsStyle
{
    /// <summary>A sprite from the settings shows on white; without one the image keeps its template art in the settings' colour.</summary>
    public static void Paint(Image? image, Sprite? sprite, Color color)
    {
        if (image is null)
        {
            return;
        }
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
        else
        {
            image.Color = color;
        }
    }
}
