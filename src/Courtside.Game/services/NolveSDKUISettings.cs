/*
 * Holds the look of the splash and privacy views and converts it between JSON and platform
 * objects. NolveSDK.UISettings loads one instance on first use and keeps it, so the privacy
 * spawner and the splash manager read the same values. Each field names its converter: colours go
 * through ColorAsNumbers, sprites and fonts through SpriteByName and FontByName. An entry absent
 * from the JSON keeps the initial value given here, and an asset that can't be loaded is replaced
 * by a new instance with those same values.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Courtside.Platform.Core;
using Courtside.Platform.Graphics;

namespace Courtside.Game.Services;

/// <summary>
/// The publisher settings asset "NolveSDK/Nolve SDK UI Setting": the look of the splash and privacy views. In the
/// asset a colour is four numbers 0..1 (red, green, blue, alpha) and a sprite or a font is the name of one the game
/// registered (null for none).
/// </summary>
public sealed class NolveSDKUISettings
{
    /// <summary>
    /// Sprite and colour work as a pair in UISettingsStyle.Paint: a sprite is shown on white and
    /// the colour below is ignored; with null, the template's art is tinted with that colour.
    /// </summary>
    [JsonConverter(typeof(SpriteByName))] public Sprite? PrivacyDialogBGSprite;
    [JsonConverter(typeof(ColorAsNumbers))] public Color PrivacyDialogBGColor = new(0.85490197f, 0.64705884f, 0.1254902f, 1f);
    /// <summary>
    /// Colours both the title and the body text; the two buttons' labels have colours of their own.
    /// </summary>
    [JsonConverter(typeof(ColorAsNumbers))] public Color PrivacyTextColor = new(0f, 0f, 0f, 1f);
    [JsonConverter(typeof(SpriteByName))] public Sprite? PrivacyAcceptButtonSprite;
    [JsonConverter(typeof(ColorAsNumbers))] public Color PrivacyAcceptButtonColor = new(0.2660069f, 0.7490194f, 0.3430089f, 1f);
    [JsonConverter(typeof(ColorAsNumbers))] public Color PrivacyAcceptButtonTextColor = new(0.8773585f, 0.8773585f, 0.8773585f, 1f);
    [JsonConverter(typeof(ColorAsNumbers))] public Color PrivacyLinkButtonTextColor = new(0f, 0.1677492f, 0.7490195f, 1f);
    [JsonConverter(typeof(SpriteByName))] public Sprite? PrivacyCloseButtonSprite;
    [JsonConverter(typeof(ColorAsNumbers))] public Color PrivacyCloseButtonColor = new(1f, 1f, 1f, 1f);
    [JsonConverter(typeof(FontByName))] public Font? PrivacyFont;
    [JsonConverter(typeof(SpriteByName))] public Sprite? SplashScreenBGSprite;
    [JsonConverter(typeof(ColorAsNumbers))] public Color SplashScreenBGColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Has no colour partner: when this is null the splash manager hides the logo object instead of
    /// tinting it.
    /// </summary>
    [JsonConverter(typeof(SpriteByName))] public Sprite? SplashScreenGameLogo;
    [JsonConverter(typeof(SpriteByName))] public Sprite? SplashProgressBarBGSprite;
    [JsonConverter(typeof(ColorAsNumbers))] public Color SplashProgressBarBGColor = new(0f, 0f, 0f, 1f);
    [JsonConverter(typeof(SpriteByName))] public Sprite? SplashProgressBarFillSprite;
    [JsonConverter(typeof(ColorAsNumbers))] public Color SplashProgressBarFillColor = new(0f, 0.3596484f, 0.7490198f, 1f);
    [JsonConverter(typeof(ColorAsNumbers))] public Color SplashProgressBarTextColor = new(1f, 1f, 1f, 1f);
    [JsonConverter(typeof(FontByName))] public Font? SplashFont;
}

/// <summary>A colour as [r, g, b, a] (alpha may be left out), each a finite number 0..1.</summary>
internal sealed class ColorAsNumbers : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a colour is an array of numbers");
        }
        // Alpha starts at 1, so [0.2, 0.4, 0.6] reads as opaque, while [0.2, 0.4, 0.6, 0.5]
        // overwrites it with 0.5.
        Span<float> c = stackalloc float[] { 0f, 0f, 0f, 1f };
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The order matters: the count is tested first so that a fifth number never indexes
            // past the buffer, and the token type before TryGetSingle, which throws on anything
            // but a number. Values out of range are refused, not clamped.
            if (n >= 4 || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float v) || !float.IsFinite(v)
                || v < 0f || v > 1f)
            {
                throw new JsonException("a colour is three or four numbers from 0 to 1");
            }
            c[n++] = v;
        }
        // n counts the numbers read, so [0.2, 0.4] stops at 2 and is rejected rather than filled
        // up with a zero blue. The loop has left the reader on the closing bracket, where a
        // converter must end.
        if (n < 3)
        {
            throw new JsonException("a colour is three or four numbers from 0 to 1");
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Alpha is written even when it is 1, so a colour read from three numbers is written back
        // as four.
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}

/// <summary>A sprite by the name the game registered it under; an unknown name reads as none, with a log line.</summary>
internal sealed class SpriteByName : JsonConverter<Sprite?>
{
    /// <summary>
    /// Makes the serializer pass nulls to this converter instead of handling them itself, which is
    /// why Read and Write each have a null branch.
    /// </summary>
    public override bool HandleNull => true;

    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        string name = reader.GetString() ?? throw new JsonException("a sprite is named by a string");
        // An empty name means no sprite, just as null does, and skips the lookup.
        return name.Length == 0 ? null : Resources.TryLoad<Sprite>(name);
    }

    public override void Write(Utf8JsonWriter writer, Sprite? value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            // Only the name is stored, never the image, so reading it back depends on a sprite
            // being registered under that name.
            writer.WriteStringValue(value.Name);
        }
    }
}

/// <summary>A font by its face name ("Inter-Bold", ...).</summary>
internal sealed class FontByName : JsonConverter<Font?>
{
    /// <summary>
    /// As with sprites, nulls in both directions reach the branches below.
    /// </summary>
    public override bool HandleNull => true;

    public override Font? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        string name = reader.GetString() ?? throw new JsonException("a font is named by a string");
        // Unlike a sprite, the font is constructed from its name here rather than looked up
        // through Resources. An empty name gives null, which leaves the views with their template
        // fonts.
        return name.Length == 0 ? null : new Font(name);
    }

    public override void Write(Utf8JsonWriter writer, Font? value, JsonSerializerOptions options)
    {
        if (value is null)
        {
            writer.WriteNullValue();
        }
        else
        {
            writer.WriteStringValue(value.Name);
        }
    }
}
