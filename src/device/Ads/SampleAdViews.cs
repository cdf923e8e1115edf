using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Device.Platform;
using static Brenvale.Device.PhoneLook;

namespace Brenvale.Device.Ads;

/// <summary>
/// What the sample ads look like: a banner and a rectangle that sit above every canvas and swallow taps on themselves, and
/// full-screen ads that take every tap and the back key until closed. Timing runs on the unscaled clock, since the game stops
/// its own clock at game over.
/// </summary>
internal sealed class SampleAdViews : Component
{
    public static readonly Color AdBackground = Color.Hex("FFF4D6");
    public static readonly Color AdBorder = Color.Hex("C9A227");
    public static readonly Color FullscreenBackground = Color.Hex("1D2330");

    private static TextStyle Tag => new() { FontSize = 11, Weight = FontWeight.Bold, Color = Color.Hex("8A6D00"), Alignment = TextAlignment.MiddleCenter, Case = TextCase.Upper, Wrap = false };
    private static TextStyle Caption => new() { FontSize = 14, Color = Ink, Alignment = TextAlignment.MiddleCenter, Wrap = true };
    private static TextStyle Headline => new() { FontSize = 24, Weight = FontWeight.Bold, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Wrap = true };
    private static TextStyle Note => new() { FontSize = 15, Color = Color.Hex("C9D1E0"), Alignment = TextAlignment.MiddleCenter, Wrap = true };

    private readonly List<(float Due, bool Foreground, Action Action)> _scheduled = [];
    private Label? _countdown;
    private float _rewardAt = float.MaxValue;

    public PlacedSampleAd Banner { get; private set; } = null!;
    public PlacedSampleAd Mrec { get; private set; } = null!;

    /// <summary>The open full-screen ad, if any; its close button is <c>b_close_ad</c>.</summary>
    public SceneObject? Fullscreen { get; private set; }

    public static SampleAdViews Create(AdPluginStandIn plugin)
    {
        // The app's own native views lie under every sheet and dialog of the phone, also those made before them.
        var root = SystemLayer.Root.Child("sample_ads").Fill();
        root.SetAsFirstSibling();
        var views = root.AddComponent<SampleAdViews>();
        views.Banner = new PlacedSampleAd(root, "sample_banner", SampleAdSizes.Banner, PhoneWords.Say("Sample ad · banner"), PhoneWords.Say("A quiet ad of our own"), plugin.BannerDisplayed);
        views.Mrec = new PlacedSampleAd(root, "sample_mrec", SampleAdSizes.Mrec, PhoneWords.Say("Sample ad · rectangle"), PhoneWords.Say("A sample ad of our own, for testing the game's ad spaces."), plugin.MrecDisplayed);
        views.Banner.PutOnBottom();
        views.Mrec.PutOnBottom();
        return views;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after that many unscaled seconds.</summary>
    public void After(float seconds, Action action) => Schedule(seconds, foreground: false, action);

    /// <summary>The same, but one that falls due while the app is paused waits until it is back in front.</summary>
    public void AfterInForeground(float seconds, Action action) => Schedule(seconds, foreground: true, action);

    private void Schedule(float seconds, bool foreground, Action action)
    {
        void Add() => _scheduled.Add((Time.UnscaledElapsed + seconds, foreground, action));
        if (MainThread.IsMainThread) Add();
        else MainThread.Post(Add);
    }

    protected override void Update()
    {
        var now = Time.UnscaledElapsed;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].Due > now || (_scheduled[i].Foreground && Application.IsPaused)) continue;
            var action = _scheduled[i].Action;
            _scheduled.RemoveAt(i--);
            action();
        }
        if (_countdown is not null)
        {
            var left = (int)Math.Ceiling(_rewardAt - now);
            var text = left > 0 ? PhoneWords.Say("Reward in {0} s", left) : PhoneWords.Say("Reward earned: close to collect it");
            if (_countdown.Text != text) _countdown.Text = text;
        }
    }

    /// <summary>A rewarded ad gives its reward only when closed after the countdown.</summary>
    public void ShowFullscreen(bool rewarded, Action<bool> onClosed)
    {
        var dialog = SceneObject.Child("sample_fullscreen_ad").Fill().Image(FullscreenBackground).Taps(true);
        var column = dialog.Child("sample_ad_content").Place(Align.Center, 300, 320).Column(14);
        column.Child("sample_ad_tag").Element(height: 22).Label(PhoneWords.Say(rewarded ? "Sample ad · rewarded video" : "Sample ad · interstitial"), Tag with { Color = AdBorder });
        column.Child("sample_ad_title").Element(height: 90).Label(PhoneWords.Say(rewarded ? "Watch to earn an extra roll" : "Ruvo: five dice, three rolls"), Headline);
        column.Child("sample_ad_note").Element(height: 60).Label(PhoneWords.Say("A plainly labelled ad of our own, shown by the test device."), Note);
        _countdown = null;
        _rewardAt = float.MaxValue;
        if (rewarded)
        {
            _rewardAt = Time.UnscaledElapsed + SampleAdSizes.RewardCountdownSeconds;
            column.Child("sample_ad_countdown").Element(height: 30).Label(PhoneWords.Say("Reward in {0} s", (int)SampleAdSizes.RewardCountdownSeconds), Note with { Color = Color.White }).Out(out Label countdown);
            _countdown = countdown;
        }
        var closed = false;
        void Close()
        {
            if (closed) return;
            closed = true;
            var earned = rewarded && Time.UnscaledElapsed >= _rewardAt;
            _countdown = null;
            Fullscreen = null;
            PhoneSheets.Close(dialog);
            onClosed(earned);
        }
        // Below a notch, which would hide it.
        dialog.Child("b_close_ad").Place(Align.TopRight, 72, 36, -12, -12 - PhoneSheets.TopInset).Panel(new Color(1, 1, 1, 0.16f), 18).Button(Close)
            .Child("b_close_ad_text").Fill().Label(PhoneWords.Say("Close"), Headline with { FontSize = 13 }).Taps(false);
        // The back key is swallowed: a phone's full-screen ad closes only by its own button.
        SystemLayer.PushModal(dialog, () => { });
        Fullscreen = dialog;
    }

    public void ShowInspector(string status)
    {
        var (dialog, card) = PhoneSheets.Modal("sample_ads_inspector", bottom: false, () => { });
        card.Child("inspector_title").Element(height: 26).Label(PhoneWords.Say("Sample ads"), PhoneSheets.Title);
        card.Child("inspector_status").Label(status, PhoneSheets.Body);
        var row = card.Child("inspector_actions").Element(height: 44);
        PhoneSheets.TextButton(row, "b_close_inspector", PhoneWords.Say("OK"), () => PhoneSheets.Close(dialog));
    }

    internal static SceneObject Frame(SceneObject parent, string name, Vec2 size, string tag, string caption)
    {
        var view = parent.Child(name).Place(new Vec2(0.5f, 0), size, Vec2.Zero, new Vec2(0.5f, 0)).Panel(AdBackground, 4, AdBorder, 1).Taps(true);
        view.Child(name + "_tag").Place(new Vec2(0.5f, 1), new Vec2(size.X, 16), new Vec2(0, -4), new Vec2(0.5f, 1)).Label(tag, Tag);
        view.Child(name + "_caption").Fill(8, 18, 8, 4).Label(caption, Caption);
        return view;
    }
}

/// <summary>A banner or rectangle: drawn while it is both loaded and wanted.</summary>
internal sealed class PlacedSampleAd
{
    private readonly SceneObject _view;
    private readonly Action _onDisplayed;
    private bool _loaded;
    private bool _wanted;
    private bool _impressionDue;

    public PlacedSampleAd(SceneObject parent, string name, Vec2 size, string tag, string caption, Action onDisplayed)
    {
        Size = size;
        _onDisplayed = onDisplayed;
        _view = SampleAdViews.Frame(parent, name, size, tag, caption);
        _view.SetActive(false);
    }

    public Vec2 Size { get; }

    public SceneObject View => _view;

    public bool Displayed => _view.ActiveSelf;

    /// <summary>Each load is one impression, paid when it is first displayed; showing it again is no new impression.</summary>
    public bool Loaded
    {
        get => _loaded;
        set
        {
            _loaded = value;
            _impressionDue |= value;
            Update();
        }
    }

    public bool Wanted
    {
        get => _wanted;
        set
        {
            _wanted = value;
            Update();
        }
    }

    public void PutOnTop() => Put(new Vec2(0.5f, 1), new Vec2(0.5f, 1), Vec2.Zero);

    public void PutOnBottom() => Put(new Vec2(0.5f, 0), new Vec2(0.5f, 0), Vec2.Zero);

    /// <summary>The top-left corner, in dp from the screen's top left.</summary>
    public void SetPositionFromTopLeft(float x, float y) => Put(new Vec2(0, 1), new Vec2(0, 1), new Vec2(x, -y));

    private void Put(Vec2 anchor, Vec2 pivot, Vec2 offset)
    {
        _view.Rect.Place(anchor, Size, offset, pivot);
    }

    private void Update()
    {
        var show = _loaded && _wanted;
        if (show != Displayed) _view.SetActive(show);
        if (!show || !_impressionDue) return;
        _impressionDue = false;
        _onDisplayed();
    }
}
