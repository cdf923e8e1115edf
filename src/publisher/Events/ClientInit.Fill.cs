/*
 * Completes two events before they are sent, by overriding Fill to take unset fields from
 * PellarnDefaults. Init needs one value and goes on to the base check. ClientInit works in passes:
 * Fill stops at a question that is answered through a callback, and the answer calls Fill again
 * with the same callback. The set bits and the two private flags tell a later pass what is done.
 */
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;

namespace Quarrow.PellarnEvents;

public sealed partial class Init
{
    public override void Fill(Action callback)
    {
        // Must come before the base call, which would otherwise warn that the required platform is
        // missing.
        if (!IsPlatformSet) Platform = PellarnDefaults.Platform();
        base.Fill(callback);
    }
}

/// <summary>
/// Takes every unset field from the client defaults. The two asynchronous answers come back on the main thread and run the
/// fill again. The advertising id is asked for once: an event whose id stays empty is logged and dropped, never asked again.
/// </summary>
public sealed partial class ClientInit
{
    /// <summary>
    /// Both flags are raised before the question goes out, so a later pass cannot ask again.
    /// </summary>
    private bool _trackingAsked;
    private bool _deviceIdAsked;

    public override void Fill(Action callback)
    {
        if (!IsAdvertisingTrackingEnabledSet)
        {
            // Reached when Fill runs again while the answer is still open; the event then goes on
            // with false.
            if (_trackingAsked) AdvertisingTrackingEnabled = false;
            else
            {
                _trackingAsked = true;
                PellarnDefaults.AdvertisingTrackingEnabled(enabled => MainThreadDispatcher.Invoke(() =>
                {
                    // Sets the bit even for false, so the next pass skips this block.
                    AdvertisingTrackingEnabled = enabled;
                    Fill(callback);
                }));
                return;
            }
        }
        if (!IsBundleIdSet) BundleId = PellarnDefaults.BundleId();
        if (!IsClientGameVersionSet) ClientGameVersion = PellarnDefaults.ClientGameVersion();
        if (!IsClientModuleVersionSet) ClientModuleVersion = PellarnDefaults.ClientModuleVersion();
        if (!IsDeviceArchitectureSet) DeviceArchitecture = PellarnDefaults.DeviceArchitecture();
        if (!IsDeviceDisplayHeightSet) DeviceDisplayHeight = PellarnDefaults.DeviceDisplayHeight();
        if (!IsDeviceDisplayWidthSet) DeviceDisplayWidth = PellarnDefaults.DeviceDisplayWidth();
        if (!IsDeviceLanguageSet) DeviceLanguage = PellarnDefaults.DeviceLanguage();
        if (!IsDeviceNameSet) DeviceName = PellarnDefaults.DeviceName();
        if (!IsDeviceNrCoresSet) DeviceNrCores = PellarnDefaults.DeviceNrCores();
        if (!IsDeviceRamSet) DeviceRam = PellarnDefaults.DeviceRam();
        if (!IsOsVersionSet) OsVersion = PellarnDefaults.OsVersion();
        if (!IsPlatformSet) Platform = PellarnDefaults.Platform();
        if (!IsTimezoneSet) Timezone = PellarnDefaults.Timezone();
        if (!IsVendorIdSet) VendorId = PellarnDefaults.VendorId();
        if (!IsDeviceIdSet)
        {
            // The question was answered, yet Set refused a null or empty id and left the bit
            // clear. Returning without the callback is what drops the event.
            if (_deviceIdAsked)
            {
                Client.Logger.Error("client_init dropped: the advertising id is empty.");
                return;
            }
            _deviceIdAsked = true;
            PellarnDefaults.DeviceId(id => MainThreadDispatcher.Invoke(() =>
            {
                DeviceId = id;
                Fill(callback);
            }));
            return;
        }
        callback();
    }
}
