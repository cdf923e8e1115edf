using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;
using Brenvale.Localization.Core;

namespace Brenvale.Screens;

public enum textOption
{
    None = 0,
    forceUpper = 1,
    forceLower = 2,
}

/// <summary>
/// A label of the game's own screens that shows the text of one key, or of several keys in a row, in the current
/// language, and follows every switch of language.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key { get; set; } = "";
    public textOption option { get; set; }
    public string extraText { get; set; } = "";
    public bool multipleKeys { get; set; }
    public string[] keys { get; set; } = [];

    private bool _subscribed;

    protected override void Start()
    {
        LocalizationController.OnLocalizationUpdateEvent += OnLocalizationUpdate;
        _subscribed = true;
        OnLocalizationUpdate();
    }

    // Every enabling refreshes, the first one too, so the label is right before the start.
    protected override void OnEnable() => OnLocalizationUpdate();

    protected override void OnDestroy()
    {
        if (_subscribed) LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationUpdate;
    }

    public void OnLocalizationUpdate()
    {
        var text = multipleKeys ? GetLocalizedMultipleKeys() : GetLocalizedSingleKey();
        text = option switch
        {
            textOption.forceLower => text.ToLower(CultureInfo.CurrentCulture),
            textOption.forceUpper => text.ToUpper(CultureInfo.CurrentCulture),
            _ => text,
        };
        // A plain label wins over a rich one when the object has both.
        var label = SceneObject.GetComponents<Label>().OrderBy(l => l is RichLabel).FirstOrDefault();
        if (label is not null) label.Text = text + extraText;
    }

    public string GetLocalizedSingleKey() => LocalizationController.Get(PascalCase.ToFirstCapitalized(key));

    /// <summary>Each key's text followed by one blank, the last one too; empty without a key or keys.</summary>
    public string GetLocalizedMultipleKeys() =>
        string.IsNullOrEmpty(key) || keys.Length == 0
            ? ""
            : string.Concat(keys.Select(k => LocalizationController.Get(PascalCase.ToFirstCapitalized(k)) + " "));
}

/// <summary>The full rules of the set in force, refreshed whenever the label is shown.</summary>
public sealed class LocalizedFullRules : Component
{
    protected override void Start() => GetLocalizedRules();

    protected override void OnEnable() => GetLocalizedRules();

    public void GetLocalizedRules()
    {
        if (SceneObject.GetComponent<Label>() is { } label)
            label.Text = PascalCase.L(Settings.AMERICAN_RULES ? StringIds.FullRulesAmerican : StringIds.FullRulesEuropean);
    }
}

/// <summary>A text that differs by platform; this build runs the Android side.</summary>
public sealed class MutableTextByPlatform : Component
{
    public string text_IOS { get; set; } = "";
    public string text_ANDROID { get; set; } = "";

    protected override void Start()
    {
        if (SceneObject.GetComponent<Label>() is { } label) label.Text = text_ANDROID;
    }
}

/// <summary>Opens the link under a tap on its rich label in the system browser; a tap beside every link does nothing.</summary>
public sealed class SimpleOpenHyperlinks : Component
{
    private RichLabel? _label;

    /// <summary>Opens an address; the platform's browser unless a host sets another.</summary>
    public Action<string> OpenUrl { get; set; } = static url => Native.OpenUrl(url);

    protected override void Awake()
    {
        _label = SceneObject.GetComponent<RichLabel>();
        _label?.LinkClicked.AddListener(link => OpenUrl(link));
    }
}
