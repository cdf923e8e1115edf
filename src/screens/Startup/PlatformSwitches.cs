using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Screens;

/// <summary>Removes its object on iOS; elsewhere the object stays.</summary>
public sealed class DestroyOniOS : Component
{
    protected override void Start()
    {
        if (Native.IsIos) SceneObject.Destroy();
    }
}

/// <summary>Hides its object on Android as it starts.</summary>
public sealed class HideOnAndroid : Component
{
    protected override void Start()
    {
        if (Native.IsAndroid) SceneObject.SetActive(false);
    }
}
