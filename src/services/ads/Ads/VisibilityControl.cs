using Brenvale.Ads.Mediation;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Ads.Units;

/// <summary>
/// Reconciles what the game asked for, the bans on the unit's type and what the native view shows. Bans never change the
/// wish; lifting the last ban brings back a unit that still wants to be shown.
/// </summary>
public abstract class AVisibilityControl
{
    protected readonly IAdVisibilityBanManager BanManager;

    protected AVisibilityControl(AdType adType, IAdVisibilityBanManager banManager)
    {
        AdType = adType;
        BanManager = banManager;
        banManager.OnVisibilityBanAdded += OnBanAdded;
        banManager.OnVisibilityBanRemoved += OnBanRemoved;
    }

    public AdType AdType { get; }
    public bool CurrentlyVisible { get; protected set; }
    public bool? UnitWantsToBeShown { get; protected set; }
    public bool IsAdUnitAllowedToBeShown => BanManager.CanBeShown(AdType);

    /// <summary>True when the native view was changed.</summary>
    public abstract bool SetVisibility(bool isVisible);

    public void Cleanup()
    {
        SetVisibility(false);
        BanManager.OnVisibilityBanAdded -= OnBanAdded;
        BanManager.OnVisibilityBanRemoved -= OnBanRemoved;
    }

    private void OnBanAdded(AdType type, AdVisibilityBan ban)
    {
        if (type == AdType) SetVisibility(false);
    }

    private void OnBanRemoved(AdType type, AdVisibilityBan ban)
    {
        if (type == AdType && BanManager.CanBeShown(AdType) && UnitWantsToBeShown == true) SetVisibility(true);
    }
}

public sealed class FooterAd(IMediator mediator, IAdVisibilityBanManager banManager) : AVisibilityControl(AdType.Footer, banManager)
{
    private MediationBanner? _banner;
    private (float X, float Y)? _sizeInPixels;
    private (float X, float Y)? _sizeInDp;

    public string AdUnitId { get; private set; } = string.Empty;
    public bool IsLoaded { get; private set; }
    public bool IsOnTop { get; private set; }
    public (float Width, float Height) SizeInPixels => _sizeInPixels ?? (0f, 0f);
    public (float Width, float Height) SizeInDp => _sizeInDp ?? (0f, 0f);
    public string LoadedAdapterName => _banner?.LoadedAdapterName ?? string.Empty;

    /// <summary>The frame now; the engine's unless a test sets another.</summary>
    internal Func<long> Frame { get; set; } = () => Time.FrameCount;

    private long? _hiddenInFrame;

    public void Initialize(MediationBanner banner, string adUnitId, bool showOnInitialize)
    {
        _banner = banner;
        AdUnitId = adUnitId;
        banner.PutOnBottom();
        banner.OnAdLoaded += OnLoaded;
        banner.OnPaidEvent += OnPaid;
        if (UnitWantsToBeShown ?? showOnInitialize)
        {
            if (IsOnTop) ShowOnTop();
            else ShowOnBottom();
        }
    }

    public bool ShowOnTop()
    {
        IsOnTop = true;
        _banner?.PutOnTop();
        return Show();
    }

    public bool ShowOnBottom()
    {
        IsOnTop = false;
        _banner?.PutOnBottom();
        return Show();
    }

    public bool Show()
    {
        UnitWantsToBeShown = true;
        if (!IsAdUnitAllowedToBeShown) return false;
        var changed = SetVisibility(true);
        // An already visible footer reports Hide: listeners have always read the state this way.
        mediator.Send(new FooterToggled(changed ? FooterToggled.FooterState.Show : FooterToggled.FooterState.Hide,
            IsOnTop ? FooterToggled.FooterPosition.Top : FooterToggled.FooterPosition.Bottom));
        return changed;
    }

    public void Hide()
    {
        UnitWantsToBeShown = false;
        SetVisibility(false);
    }

    public override bool SetVisibility(bool isVisible)
    {
        if (CurrentlyVisible == isVisible || _banner is null) return false;
        CurrentlyVisible = isVisible;
        if (isVisible)
        {
            _banner.Show();
            // Hidden and shown again within one frame (a ban put on and lifted at once), the banner never left the screen:
            // it opens no second time, and no second impression is counted.
            if (_hiddenInFrame != Frame()) mediator.Send(new AdOpened(AdType.Footer));
        }
        else
        {
            _banner.Hide();
            _hiddenInFrame = Frame();
        }
        return true;
    }

    private void OnLoaded()
    {
        if (_banner is null) return;
        var adapter = _banner.LoadedAdapterName;
        if (_sizeInPixels is null)
        {
            var size = (_banner.GetWidthInPixels(), _banner.GetHeightInPixels());
            _sizeInPixels = size;
            var dpPerPixel = Native.ConvertPixelsToDp(1f);
            _sizeInDp = (size.Item1 * dpPerPixel, size.Item2 * dpPerPixel);
        }
        IsLoaded = true;
        mediator.Send(new AdLoaded(AdType.Footer, adapter));
    }

    private void OnPaid(long micros, string currency, string adapter) =>
        mediator.Send(new AdPaid(AdType.Footer, micros, adapter, AdUnitId, currency));
}

public sealed class MrecAd(IMediator mediator, IAdVisibilityBanManager banManager) : AVisibilityControl(AdType.Mrec, banManager)
{
    private MediationMrec? _mrec;
    private bool? _side;
    private (float X, float Y)? _offset;
    private bool _pivotFlag;

    public string AdUnitId { get; private set; } = string.Empty;
    public bool IsLoaded { get; private set; }
    public (float Width, float Height) SizeInPixels { get; private set; }
    public string LoadedAdapterName => _mrec?.LoadedAdapterName ?? string.Empty;

    /// <summary>The height of the screen in pixels, for the flip of y; the engine's screen unless a test sets another.</summary>
    internal Func<int> ScreenHeight { get; set; } = () => Application.ScreenHeight;

    public void Initialize(MediationMrec mrec, string adUnitId)
    {
        _mrec = mrec;
        AdUnitId = adUnitId;
        SizeInPixels = (mrec.GetWidthInPixels(), mrec.GetHeightInPixels());
        mrec.OnAdLoaded += OnLoaded;
        mrec.OnPaidEvent += OnPaid;
        if (UnitWantsToBeShown != true) return;
        if (_offset is { } offset) Show(offset, _pivotFlag);
        else if (_side is null) Show();
        else if (_side == true) ShowOnTop();
        else ShowOnBottom();
    }

    public bool ShowOnTop()
    {
        _side = true;
        _mrec?.PutOnTop();
        return Show();
    }

    public bool ShowOnBottom()
    {
        _side = false;
        _mrec?.PutOnBottom();
        return Show();
    }

    public bool Show()
    {
        UnitWantsToBeShown = true;
        if (!IsAdUnitAllowedToBeShown || !SetVisibility(true)) return false;
        mediator.Send(new AdOpened(AdType.Mrec));
        return true;
    }

    /// <summary>Lifts the footer ban whether or not a ban had already hidden the rectangle, since the ban follows the rectangle.</summary>
    public void Hide()
    {
        UnitWantsToBeShown = false;
        SetVisibility(false);
        BanManager.RemoveBan(AdType.Footer, VisibilityBanExtensions.MrecVisibleBan);
    }

    /// <summary>The footer ban is put whenever the rectangle appears, by a show or by the end of a ban; a ban that hides it keeps the footer ban.</summary>
    public override bool SetVisibility(bool isVisible)
    {
        if (CurrentlyVisible == isVisible || _mrec is null) return false;
        CurrentlyVisible = isVisible;
        if (isVisible)
        {
            _mrec.Show();
            BanManager.AddBan(AdType.Footer, VisibilityBanExtensions.MrecVisibleBan);
        }
        else
        {
            _mrec.Hide();
        }
        return true;
    }

    /// <summary>x and y in screen pixels from the bottom left; with the flag, (x, y) is where the centre goes.</summary>
    public bool Show(int x, int y, bool shouldTransposePivotToTopLeft)
    {
        if (_mrec is not null) _mrec.SetPosition(x, ScreenHeight() - y, shouldTransposePivotToTopLeft);
        else
        {
            _offset = (x, y);
            _pivotFlag = shouldTransposePivotToTopLeft;
        }
        return Show();
    }

    public bool Show((float X, float Y) offset, bool pivotOnTopLeft) =>
        Show((int)Math.Round(offset.X, MidpointRounding.ToEven), (int)Math.Round(offset.Y, MidpointRounding.ToEven), pivotOnTopLeft);

    /// <summary>World positions are screen pixels for every canvas here, overlay or not.</summary>
    public bool Show(RectTransform placeholder, bool isCanvasOverlay)
    {
        var position = placeholder.WorldPosition;
        return Show((int)position.X, (int)position.Y, true);
    }

    private void OnLoaded()
    {
        IsLoaded = true;
        mediator.Send(new AdLoaded(AdType.Mrec, LoadedAdapterName));
    }

    private void OnPaid(long micros, string currency, string adapter)
    {
        Log.Info(string.Format("[CVAds] MREC: PAID {0} {1} from network: {2}", currency, micros, adapter));
        mediator.Send(new AdPaid(AdType.Mrec, micros, adapter, AdUnitId, currency));
    }
}
