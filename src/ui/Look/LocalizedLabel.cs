using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Localization.Components;
using Brenvale.Localization.Core;

namespace Brenvale.Ui.Look;

public static class LocalizedLabel
{
    /// <summary>A label that shows the key's text and follows language changes; the fallback is the English text.</summary>
    public static SceneObject Localized(this SceneObject obj, string key, string fallback, TextStyle style) =>
        obj.Label(LocalizationController.Get(key, fallback), style).Localized(key, fallback);

    /// <summary>The label already on the object follows language changes from now on, showing the key's text.</summary>
    public static SceneObject Localized(this SceneObject obj, string key, string fallback)
    {
        obj.AddComponent(new LocalizedText { localizationKey = key, fallbackValue = fallback });
        return obj;
    }
}
