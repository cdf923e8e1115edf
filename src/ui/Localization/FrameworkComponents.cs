using Brenvale.Engine;
using Brenvale.Localization.Core;

namespace Corvel;

/// <summary>
/// The framework's own localized components: they listen from their start until they are destroyed, so a disabled one
/// still follows language switches, and a missing key leaves the label with the text it had.
/// </summary>
public abstract class LocalizationComponent : Component
{
    protected override void Start()
    {
        LocalizationController.OnLocalizationUpdateEvent += OnLocalizationUpdate;
        OnLocalizationUpdate();
    }

    // Every enabling refreshes, the first one too, so the label is right before the start.
    protected override void OnEnable() => OnLocalizationUpdate();

    protected override void OnDestroy() => LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationUpdate;

    public abstract void OnLocalizationUpdate();
}

/// <summary>A key whose text is looked up on every conversion; a missing key shows the key and is logged.</summary>
[Serializable]
public sealed class LocalizationString
{
    public string LocalizationId = "";
    public override string ToString() => LocalizationController.Get(LocalizationId);
}

public abstract class LocalizationTextBase : LocalizationComponent
{
    public LocalizationString LocalizedString = new();

    public override void OnLocalizationUpdate()
    {
        var text = GetLocalizedValue();
        if (text != LocalizedString.LocalizationId) UpdateComponentText(text);
    }

    public virtual string GetLocalizedValue() => LocalizationController.Get(LocalizedString.LocalizationId);

    public abstract void UpdateComponentText(string localisedText);
}

/// <summary>Sets the plain label on its object, looked up at each refresh.</summary>
public class LocalizationText : LocalizationTextBase
{
    public override void UpdateComponentText(string localisedText)
    {
        if (SceneObject.GetComponent<Label>() is { } label and not RichLabel) label.Text = localisedText;
    }
}

/// <summary>Sets the rich label on its object, looked up at each refresh.</summary>
public class LocalizationRichText : LocalizationTextBase
{
    public override void UpdateComponentText(string localisedText)
    {
        if (SceneObject.GetComponent<RichLabel>() is { } label) label.Text = localisedText;
    }
}

/// <summary>The picture of the current language, else English's, else the first; no fallback picture.</summary>
public class LocalizationImage : LocalizationComponent
{
    [Serializable]
    public sealed record LocalizedSprite(Language Language, Sprite? Sprite);

    public List<LocalizedSprite> Sprites = [];

    public override void OnLocalizationUpdate()
    {
        if (SceneObject.GetComponent<Image>() is not { } image) return;
        var current = LocalizationController.currentLanguage;
        var chosen = Sprites.FirstOrDefault(s => s.Language == current) ?? Sprites.FirstOrDefault(s => s.Language == Language.English) ?? Sprites.FirstOrDefault();
        image.Sprite = chosen?.Sprite;
    }
}
