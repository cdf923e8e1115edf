using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities;
using FirebaseInstallation = Brenvale.Framework.Firebase.Installations.InstallationInfo;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Framework.Debug;

/// <summary>Opens and closes the debug menu; <see cref="IsEnabled"/> is the program-wide test-device flag.</summary>
public interface IDebugMenuController
{
    void Open();
    void Close();
    bool IsEnabled { get; }
}

/// <summary>Asks the debug menu to open (true) or close (false).</summary>
public readonly record struct DebugMenuOpenEvent(bool Toggle);

/// <summary>
/// A device is a test device in a debug build, when the maker's test app is installed, or when its installation
/// id is listed. Only the test-app answer is cached.
/// </summary>
[Module]
public sealed class TestDevice : IDebugMenuController
{
    public const string DebugDeviceKey = "cv-debug";
    public const string TestDeviceUserProperty = "debug_device";

    private readonly bool _isDebugByBuildSettings;
    private bool? _isTestAppInstalled;
    private readonly Data _data = new();
    private readonly IMediator _mediator;

    public TestDevice(IMediator mediator)
    {
        // Plain log lines carry the app's own frames, so that a tester sees where each came from.
        Log.SetStackTraceLogType(LogLevel.Log, StackTraceLogType.ScriptOnly);
        _mediator = mediator;
        _isDebugByBuildSettings = Application.IsDebugBuild;
        _mediator.Send(new CustomKey(DebugDeviceKey, IsTestDevice() ? "True" : "False"));
        _mediator.Send(new UserProperty(TestDeviceUserProperty, IsTestDevice() ? "True" : "False"));
    }

    public bool IsEnabled => IsTestDevice();

    public void Open() => _mediator.Send(new DebugMenuOpenEvent(true));

    public void Close() => _mediator.Send(new DebugMenuOpenEvent(false));

    private bool IsTestDevice()
    {
        try
        {
            var installed = IsTestAppInstalled();
            var listed = IsInstallationIdListed();
            return _isDebugByBuildSettings || installed || listed;
        }
        catch (Exception e)
        {
            _mediator.LogException(new HandledException(e, this, "Test-device check failed"));
            return false;
        }
    }

    private bool IsTestAppInstalled() => _isTestAppInstalled ??= DeviceApps.IsInstalled(DeviceApps.TestAppId);

    private bool IsInstallationIdListed() =>
        _mediator.TryRequest<FirebaseInstallation>(out var info) && !string.IsNullOrEmpty(info.Id) && _data.EnabledDebugDeviceIds.Contains(info.Id);

    public sealed class Data
    {
        public string[] EnabledDebugDeviceIds { get; set; } = [];
    }
}
