using Brenvale.Engine;
using Brenvale.Localization.Core;
using Brenvale.Localization.Helpers;
using Enums;

namespace Brenvale.Localization.Components;

/// <summary>Follows language switches while enabled, and catches up when enabled again.</summary>
public abstract class ALocalizedComponent : Component
{
    protected bool registered;

    protected override void OnEnable()
    {
        registered = true;
        LocalizationController.OnLocalizationUpdateEvent += OnLocalizationUpdate;
        OnLocalizationUpdate();
    }

    protected override void OnDisable()
    {
        registered = false;
        LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationUpdate;
    }

    protected override void OnDestroy() => LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationUpdate;

    public abstract void OnLocalizationUpdate();
}

/// <summary>A label's text by key, with an English fallback and format parameters.</summary>
public abstract class ALocalizedTextBase : ALocalizedComponent
{
    public string localizationKey = "";
    public string? fallbackValue;
    public string[] parameters = [];
    public bool platformSpecific;
    public bool overwriteCaseStyle;
    public TextCaseStyle textCaseStyle;

    /// <summary>Only the Android variant of a platform text is looked up.</summary>
    public string Key => platformSpecific ? localizationKey + "_android" : localizationKey;

    /// <summary>A missing fallback leaves the label as it is; an empty one blanks it.</summary>
    public override void OnLocalizationUpdate()
    {
        if (GetLocalizedValue() is { } value) UpdateComponentText(value);
    }

    // The array goes as it is: a missing one fails the format like any other, and the fallback shows.
    public virtual string? GetLocalizedValue() => LocalizationController.Get(Key, fallbackValue, parameters);

    public void SetLocalizationKey(string newKey) { localizationKey = newKey; OnLocalizationUpdate(); }
    public void SetLocalizationKey(string newKey, string fallback) { localizationKey = newKey; fallbackValue = fallback; OnLocalizationUpdate(); }

    public void SetLocalizationKey(string newKey, string fallback, string[] newParameters)
    {
        localizationKey = newKey;
        fallbackValue = fallback;
        parameters = newParameters;
        OnLocalizationUpdate();
    }

    public void UpdateParameters(IList<string> newParameters, bool alsoFetchLocalization)
    {
        parameters = [.. newParameters];
        if (alsoFetchLocalization) OnLocalizationUpdate();
        else UpdateComponentText(string.Format(System.Globalization.CultureInfo.CurrentCulture, CurrentText, [.. parameters]));
    }

    protected abstract string CurrentText { get; }

    public abstract void UpdateComponentText(string localizedText);
}

/// <summary>Drives the plain label on its own object.</summary>
public class LocalizedText : ALocalizedTextBase
{
    private Label? _text;
    private Label? Text => _text ??= SceneObject.GetComponent<Label>();

    protected override string CurrentText => Text?.Text ?? "";

    public override void UpdateComponentText(string localizedText)
    {
        if (overwriteCaseStyle)
            localizedText = textCaseStyle switch
            {
                TextCaseStyle.LowerCase => localizedText.ToLowerInvariant(),
                TextCaseStyle.UpperCase => localizedText.ToUpperInvariant(),
                TextCaseStyle.CamelCase => LocalizationCaseStyleHelper.ApplyCamelCase(localizedText),
                TextCaseStyle.CapitalFirst => LocalizationCaseStyleHelper.ApplyCapitalFirst(localizedText),
                _ => localizedText,
            };
        if (Text is not null) Text.Text = localizedText;
    }
}

/// <summary>A key that shows itself when no table has it.</summary>
[Serializable]
public sealed class LocalizedString
{
    public string localizationKey = "";
    public override string ToString() => LocalizationController.Get(localizationKey, localizationKey);
}

/// <summary>
/// Drives the rich label on its own object. Upper, lower and small caps are display flags of the label rather than
/// changes of the text, so markup keeps its tags; small caps draw as capitals.
/// </summary>
public class LocalizedRichText : ALocalizedTextBase
{
    private RichLabel? _text;
    private RichLabel? Text => _text ??= SceneObject.GetComponent<RichLabel>();

    public bool LowerCaseFlag { get; private set; }
    public bool UpperCaseFlag { get; private set; }
    public bool SmallCapsFlag { get; private set; }

    protected override string CurrentText => Text?.Text ?? "";

    public override void UpdateComponentText(string localizedText)
    {
        if (overwriteCaseStyle)
        {
            switch (textCaseStyle)
            {
                case TextCaseStyle.LowerCase or TextCaseStyle.UpperCase or TextCaseStyle.SmallCaps:
                    (LowerCaseFlag, UpperCaseFlag, SmallCapsFlag) =
                        (textCaseStyle == TextCaseStyle.LowerCase, textCaseStyle == TextCaseStyle.UpperCase, textCaseStyle == TextCaseStyle.SmallCaps);
                    break;
                case TextCaseStyle.CamelCase:
                    (LowerCaseFlag, UpperCaseFlag, SmallCapsFlag) = (false, false, false);
                    localizedText = LocalizationCaseStyleHelper.ApplyCamelCase(localizedText);
                    break;
                case TextCaseStyle.CapitalFirst:
                    (LowerCaseFlag, UpperCaseFlag, SmallCapsFlag) = (false, false, false);
                    localizedText = LocalizationCaseStyleHelper.ApplyCapitalFirst(localizedText);
                    break;
            }
        }
        if (Text is not { } label) return;
        var shown = UpperCaseFlag || SmallCapsFlag ? Engine.Text.TextCase.Upper : LowerCaseFlag ? Engine.Text.TextCase.Lower : Engine.Text.TextCase.None;
        if (label.Style.Case != shown) label.Style = label.Style with { Case = shown };
        label.Text = localizedText;
    }
}

/// <summary>A picture per language on the image of its own object.</summary>
public class LocalizedImage : ALocalizedComponent
{
    [Serializable]
    public sealed record LocalizedSprite(Language language, Sprite? sprite);

    public Sprite? fallbackSprite;
    public List<LocalizedSprite> sprites = [];
    private Image? _image;
    private Image? Picture => _image ??= SceneObject.GetComponent<Image>();

    /// <summary>The current language's picture, else English's, else the fallback, else the first one; nothing when there is none.</summary>
    public override void OnLocalizationUpdate()
    {
        if (Picture is not { } image) return;
        var current = LocalizationController.currentLanguage;
        image.Sprite = sprites.FirstOrDefault(s => s.language == current)?.sprite
                       ?? sprites.FirstOrDefault(s => s.language == Language.English)?.sprite
                       ?? fallbackSprite
                       ?? sprites.FirstOrDefault()?.sprite;
    }
}
