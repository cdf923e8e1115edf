/*
 * Keeps the record of how the player answered the in-game rating popup and decides from it whether
 * the popup may be shown again. The constructor hands the view a callback that stamps each
 * showing, loads the stored record and then subscribes to the view's three answers. Each answer
 * changes the shared record, saves it, and only then moves the popup on or opens the store page.
 * The waiting time between showings comes from remote configuration, with a built-in default until
 * a record is applied.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Threading;
using Brenvale.Framework.Utilities;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Platform.Rating;

public enum FakeAppRatingLastButtonPressed { None = 0, OneToFourStars = 1, FiveStars = 2 }

public sealed class AppRatingControllerSaveData
{
    public FakeAppRatingLastButtonPressed LastButtonPressed { get; set; }
    public bool HasSubmittedAFakeReview { get; set; }
    /// <summary>Ticks of the local time of the last showing; <see cref="long.MinValue"/> when never.</summary>
    public long LastTimeUserTriedToRate { get; set; } = long.MinValue;
}

public sealed class AppRatingConfigData : ARemoteConfigData
{
    public int AppRatingDaysInterval { get; set; } = 7;
}

public interface IRatingLogicOfFiveStars
{
    void UserRatedFiveStars();
}

/// <summary>Opens the app's store page, from the main thread.</summary>
public sealed class RatingLogicFiveStarsAndroid(string bundleId) : IRatingLogicOfFiveStars
{
    public void UserRatedFiveStars() => ThreadManager.Instance.RunOnMainThread(() => PackageManager.LaunchStoreForApp(bundleId));
}

/// <summary>The rules of the in-game rating popup and their stored record.</summary>
public sealed class AppRatingController
{
    public const string AppRatingControllerSaveKey = "AppRatingControllerDataV2";
    public const string AppRatingControllerPreMigration = "AppRatingControllerData";

    private readonly AppRatingView _view;
    private readonly IMediator _mediator;
    private readonly IRatingLogicOfFiveStars _fiveStarsRatingLogic;
    private readonly Action _setUserRatedFlagAction;
    /// <summary>
    /// Null until PassAction sets it; it runs only through DoPromotionCallback.
    /// </summary>
    private Action? _showPromotionAction;
    private AppRatingConfigData _appRatingConfigData = new();
    internal AppRatingControllerSaveData _controllerData = new();

    public AppRatingController(AppRatingView view, Action setUserRatedFlagAction, CoreConfiguration coreConfiguration, IMediator mediator)
        : this(view, setUserRatedFlagAction, new RatingLogicFiveStarsAndroid(coreConfiguration.BundleId), mediator) { }

    internal AppRatingController(AppRatingView view, Action setUserRatedFlagAction, IRatingLogicOfFiveStars fiveStars, IMediator mediator)
    {
        _mediator = mediator;
        _view = view;
        // The view calls this at the start of each showing, so the interval counts from the
        // showing and not from an answer.
        _view.Setup(SetLastTimeUserRatedToNow);
        _setUserRatedFlagAction = setUserRatedFlagAction;
        _fiveStarsRatingLogic = fiveStars;
        // Loaded before the answer handlers are attached, since they write into this record and
        // save it.
        LoadData();
        _view.OnUserClickedFiveStars += UserSelectedFiveStars;
        _view.OnUserClickedSubmitReview += UserSubmittedReview;
        _view.OnUserClickedOneToFourStars += SetLastStarsClickedToOneToFour;
    }

    public AppRatingControllerSaveData Data => _controllerData;

    /// <summary>A legacy record is stored in its new form before its old key goes, so an exit in between loses nothing.</summary>
    public void LoadData()
    {
        try
        {
            if (DataCache.HasData(AppRatingControllerPreMigration))
            {
                // The old key held only the time of the last showing. The new record is marked as
                // reviewed, so IsAllowedToReshowAppRating refuses for players who come from the
                // old form.
                _controllerData = new AppRatingControllerSaveData
                {
                    LastButtonPressed = FakeAppRatingLastButtonPressed.None,
                    HasSubmittedAFakeReview = true,
                    LastTimeUserTriedToRate = DataCache.GetLong(AppRatingControllerPreMigration),
                };
                SaveData();
                DataCache.RemoveData(AppRatingControllerPreMigration);
                return;
            }
            _controllerData = DataCache.LoadData<AppRatingControllerSaveData>(AppRatingControllerSaveKey) ?? new AppRatingControllerSaveData();
        }
        catch (Exception e)
        {
            // After a failed load the record counts as reviewed, so the popup stays away rather
            // than returning to someone who may have answered already.
            _controllerData = new AppRatingControllerSaveData { HasSubmittedAFakeReview = true };
            _mediator.LogException(new HandledException(e, null));
        }
    }

    /// <summary>Written to disk at once: the five-star answer leaves the app for the store page straight after.</summary>
    public void SaveData()
    {
        DataCache.SaveData(AppRatingControllerSaveKey, _controllerData);
        Prefs.Save();
    }

    /// <summary>
    /// The interval is read at each check, so a new record takes effect from the next call of
    /// IsAllowedToReshowAppRating.
    /// </summary>
    public void ApplyRemoteConfig(AppRatingConfigData record) => _appRatingConfigData = record;

    /// <summary>
    /// A submitted review blocks the popup for good; otherwise only the time since the last showing
    /// counts. LastButtonPressed plays no part in the decision.
    /// </summary>
    public bool IsAllowedToReshowAppRating()
    {
        if (_controllerData.HasSubmittedAFakeReview) return false;
        // Must come before the subtraction: taking long.MinValue from the current ticks overflows
        // and wraps to a negative number, so a player who never saw the popup would be refused.
        if (_controllerData.LastTimeUserTriedToRate == long.MinValue) return true;
        // Fractions of a day are kept. With an interval of 7, a showing 6.5 days ago gives 6.5 and
        // is refused, while exactly 7 days is allowed.
        var days = (LocalNowTicks - _controllerData.LastTimeUserTriedToRate) / (double)TimeSpan.TicksPerDay;
        return days >= _appRatingConfigData.AppRatingDaysInterval;
    }

    internal static long LocalNowTicks => Time.Provider.GetLocalNow().DateTime.Ticks;

    public void ShowInGameAppRating() => _view.ShowRatingPopup();

    public void PassAction(Action? action) => _showPromotionAction = action;

    public void DoPromotionCallback() => _showPromotionAction?.Invoke();

    /// <summary>
    /// The answer is saved and the owner's flag is set before the store page opens, because the app
    /// may not come back from there.
    /// </summary>
    public void UserSelectedFiveStars()
    {
        _controllerData.LastButtonPressed = FakeAppRatingLastButtonPressed.FiveStars;
        SaveData();
        _setUserRatedFlagAction();
        _view.HideAppRating(null);
        _fiveStarsRatingLogic.UserRatedFiveStars();
    }

    public void SetLastStarsClickedToOneToFour()
    {
        _controllerData.LastButtonPressed = FakeAppRatingLastButtonPressed.OneToFourStars;
        SaveData();
    }

    /// <summary>
    /// The review is marked as submitted before its text is checked, so a text that fails the check
    /// also ends later showings. The check only decides whether the promotion callback runs, and
    /// HideAppRating calls it once the fade-out is complete.
    /// </summary>
    public void UserSubmittedReview(string text)
    {
        _controllerData.HasSubmittedAFakeReview = true;
        SaveData();
        if (RatingTextChecker.CheckText(text)) _view.HideAppRating(DoPromotionCallback);
        else _view.HideAppRating(null);
    }

    public void SetLastTimeUserRatedToNow()
    {
        _controllerData.LastTimeUserTriedToRate = LocalNowTicks;
        SaveData();
    }
}
