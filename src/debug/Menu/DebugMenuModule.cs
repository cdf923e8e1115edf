/*
 * Builds the menu object from its template resource, adds the touch gesture where it applies and
 * passes the module map on to DebugMenuSystem, which creates the pages from it.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Modules;

namespace Brenvale.Debug;

/// <summary>Creates the debug menu once every main module has started.</summary>
[Module(isDebugModule: true)]
public sealed class DebugMenuModule
{
    public const string ResourceName = "DebugMenuSystem/DebugMenuSystem";

    public DebugMenuModule(IDebugMenuController testDevice, InitializerModule initializerModule)
    {
        var root = Templates.Instantiate(ResourceName);
        var menu = root.GetComponent<DebugMenuSystem>() ?? throw new InvalidOperationException($"\"{ResourceName}\" holds no debug menu.");
        // The gesture needs an enabled test device and a mediator to send its open event through;
        // without either, the menu is still created.
        if (testDevice.IsEnabled && initializerModule.ModuleMap.TryGetValue(typeof(IMediator), out var bus) && bus.Instance is IMediator mediator)
            root.AddComponent<DebugMenuTouchTrigger>().Initialize(mediator);
        menu.Initialize(initializerModule.ModuleMap);
    }
}
