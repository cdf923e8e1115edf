using Brenvale.Engine;

namespace Brenvale.Debug;

/// <summary>Marks a template object of the menu resource and builds fresh copies of it.</summary>
public sealed class DebugTemplate : Component
{
    public Func<SceneObject?, SceneObject>? Build { get; set; }

    /// <summary>A new copy as the last child of <paramref name="parent"/>, shown, with its component <typeparamref name="T"/>.</summary>
    public static T Clone<T>(T template, SceneObject parent) where T : Component
    {
        var build = template.SceneObject.GetComponent<DebugTemplate>()?.Build
                    ?? throw new InvalidOperationException($"'{template.Name}' is no template.");
        var copy = Templates.Instantiate(build, parent);
        copy.SetActive(true);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Name}' built no {typeof(T).Name}.");
    }
}
