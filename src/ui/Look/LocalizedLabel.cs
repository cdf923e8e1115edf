using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Localization.Components;

namespace Brenvale.Ui.Look;

public static class LocalizedLabel
{
    /// <summary>A label that shows the key's text and follows language changes; the fallback is the English text.</summary>
    public static SceneObject Localized(this SceneObject obj, string key, string fallback, TextStyle style)
    {
        obj.Label(fallback, style);
        obj.AddComponent(new LocalizedText { localizationKey = key, fallbackValue = fallback });
        return obj;
    }
}
