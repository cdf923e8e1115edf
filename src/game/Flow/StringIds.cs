/*
 * Lists the texts the game can request by identifier: IGameBoard.TextOf takes one of these values,
 * while IGameBoard.Text takes a raw key with a fallback and arguments. The enumeration holds no
 * wording, and no member sets its number, so counting starts at 0 with Roll. Renaming a member
 * therefore changes the key it looks up, and removing or moving one renumbers those after it.
 */
namespace Brenvale.Game;

/// <summary>
/// The game's text identifiers. The localization key of an identifier is its name, and the numbers follow the order here,
/// so a new identifier goes at the end.
/// </summary>
public enum StringIds
{
    /// <summary>
    /// Ones and Aces are separate entries, so a die face is not its identifier: Twos is 3 and Sixes
    /// is 7.
    /// </summary>
    Roll, Ones, Aces, Twos, Threes, Fours, Fives, Sixes, Bonus, Trips, Quads, Full, Small, Large, Quinzo, Ruvo, Chance,
    IfSubtotal, MessageCannotRoll, MessageWelcome, MessageWelcomeRuvo, MessageWelcomeQuinzo, ScoreOrRoll, MustScoreDice,
    ChooseCategory, RollsRemainingBot, OnePair, TwoPairs, SoloGame, RollToStart, VersusRobot, TriplesGame, LocalWithFriends,
    SelectRules, European, American, EuropeanRules, AmericanRules, DescriptionEuropeanRules, DescriptionAmericanRules,
    LowerTotal, RollsRemaining, NoRollsRemaining, PlaySoloGame, OneColumnGame, PlayTriplesGame, ThreeColumnGame, PlayVersusOpp,
    PlayAgainstRobot, LocalPassPlay, DiceColor, JokerQuinzoTutorial, ExtraRoll, FirstColumnScore, SecondColumnScore,
    ThirdColumnScore, MessageExtraRollVideo, Score, Time, Moves, ClearStatistics, ResetStatistics, Yes, No, ContactUs,
    Statistics, Rules, Sound, GamesPlayed, GamesWon, RestartGameQuestion, ReplayGame, RestartGame, StartNew, NewGame,
    StartNewGame, Cancel, Undo, New, Best, YouWin, TellFriends, QuitGameQuestion, ShareMessage, RewardFailMessage, Joker,
    Hint, PlayWithFriend, Settings, ScoringAndRules, ExtraPoints, Tutorial, Continue, ContinueGameQuestion, QuitGame,
    StopGameQuestion, DontShowAgain, SubTotal, Total, TotalPoints, Finish, BestScores, NewBest, NewRecord, Player1, Player2,
    Player, You, Bot, Skip, Hello, StartPlayingNow, YourTurn, Player2Turn, ExitGame, ExitGameQuestion, WatchVideoWarning,
    Version, Start, Next, Accept, Success, Fail, FailOpenEmailComposer, NewGameTitle, NewGameQuestion, HimHer, Share,
    /// <summary>
    /// American comes before European here, the reverse of the pairs above, so one offset for the
    /// rule set cannot serve both groups.
    /// </summary>
    FullRulesAmerican, FullRulesEuropean, FullRulesAmericanQuinzo, GetMore, More, WatchVideoButton, ExtraValue, GetBonusRoll,
    BestValue, BonusRolls, SpecialOffer, LimitedTime, EndsIn, FreeOfferDescription, GetNow, Congratulations, LimitedTimeOnly,
    /// <summary>
    /// Title and message alternate, so ChallengeTitle2 is ChallengeTitle1 + 2, not + 1.
    /// </summary>
    GetUpTo, Off, OnSelectPackages, StoreUnavailable, Ok, Decline, Error, ChallengeTitle1, ChallengeMessage1, ChallengeTitle2,
    ChallengeMessage2, RatingContactUsBody, RatingContactusDetails, RatingRate, RatingTouchToRate, RatingFeedback, RatingFeedbackText,
    RatingStars, RatingError, RatingSendError, RatingOk, RatingTitle, RatingText, RatingRateNow, RatingLater, RatingCancel,
    RewardedCanceled, PlayNow, AllowTrackingMessage, AllowTracking, OpenSettings, GdprFirstThingsFirst, GdprTermsAnnouncement,
    GdprButtonDescription, GdprAccept, GdprConsentAndPrivacy, GdprWithdrawConsent, GdprWithdrawConsentTitle, WithdrawConsentTitle,
    GdprWithdrawConsentQuestion, GdprRevoke, GdprPrivacyAndPolicy, GdprUserAgreement, WithdrawConsentQuestion, ConsentAndPrivacy,
    /// <summary>
    /// NotificationMessages0 to NotificationMessages12 are consecutive, so message n is
    /// NotificationMessages0 + n for n from 0 to 12.
    /// </summary>
    ScoringRulesTriples, CPMoreGames, CPInstall, CPPlay, NotificationTitle, NotificationMessages0, NotificationMessages1,
    NotificationMessages2, NotificationMessages3, NotificationMessages4, NotificationMessages5, NotificationMessages6,
    NotificationMessages7, NotificationMessages8, NotificationMessages9, NotificationMessages10, NotificationMessages11,
    NotificationMessages12, Tutorial01, Tutorial02, Tutorial03, Tutorial04, Tutorial05, Tutorial06, Tutorial07, Tutorial08,
    /// <summary>
    /// Tutorial13b takes a number of its own: Tutorial13 is Tutorial01 + 12, but Tutorial14 is
    /// Tutorial01 + 14.
    /// </summary>
    Tutorial09, Tutorial10, Tutorial11, Tutorial12, Tutorial13, Tutorial13b, Tutorial14, Tutorial15, Tutorial16, Tutorial17,
    Tutorial18, Tutorial19, Tutorial20, Tutorial21, Tutorial22, Tutorial23, Tutorial24, Tutorial25, Tutorial26, Tutorial27,
    Tutorial28, Tutorial29, Tutorial30, Tutorial31, Tutorial32, Tutorial33, Tutorial34, Tutorial35, Tutorial36, Tutorial37,
    /// <summary>
    /// Tutorial41b shifts the count once more, so Tutorial42 is Tutorial01 + 43.
    /// </summary>
    Tutorial38, Tutorial39, Tutorial40, Tutorial41, Tutorial41b, Tutorial42, Tutorial43, Tutorial44, Tutorial45, Tutorial46,
    /// <summary>
    /// accept and decline differ from Accept and Decline only in case, so parsing or looking up
    /// these names must be case-sensitive to tell them apart.
    /// </summary>
    Tutorial47, Tutorial48, misc_ok, misc_error, ln_title, ln_message, accept, decline, ln_title2, ln_message2, ln_button,
    rating_rate, rating_touch_to_rate, rating_feedback, rating_feedback_text, rating_stars, rating_error, rating_send_error,
    rating_OK, rating_title, rating_text, rating_rate_now, rating_later, rating_cancel, feedback_email_body, feedback_email_details,
    /// <summary>
    /// rewarded_canceled and RewardedCanceled are distinct members with distinct keys; a change to
    /// one text does not reach the other.
    /// </summary>
    rewarded_canceled, PopupGoogleSignInTitle, PopupGoogleSignInText,
}
