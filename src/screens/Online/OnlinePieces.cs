/*
 * Drives two online-play panels that do not call each other. The first plays a timed matchmaking
 * sequence by chaining delayed calls, each step scheduling the next, so no connection state is
 * read. The second is one pop-up reused for every rematch state: its show methods funnel into a
 * single private method that sets text and buttons, and the clicks go out through two replaceable
 * callbacks before the pop-up closes.
 */
using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The pretended matchmaking panel: "checking", "finding", "found", each after a random wait of 0.5 to 3 s, then it hides
/// 2 s later. No transport drives it; scene controls may show it.
/// </summary>
public sealed class FakeConnectionManager : Component
{
    public const float MIN_DELAY = 0.5f;
    public const float MAX_DELAY = 3f;

    public string m_CheckingConnection { get; set; } = "Checking connection...";
    public string m_FindingOpponent { get; set; } = "Finding opponent...";
    public string m_OpponentFound { get; set; } = "Opponent found!";
    public Label? t_status { get; set; }
    public SceneObject? Panel { get; set; }

    private SceneObject Target => Panel ?? SceneObject;

    public void Show()
    {
        Target.SetActive(true);
        Status(m_CheckingConnection);
        // Drops steps still pending from an earlier call, so a repeated Show restarts the sequence
        // instead of running two chains over the same label.
        CancelInvoke();
        Invoke("find", Wait(), () =>
        {
            Status(m_FindingOpponent);
            Invoke("found", Wait(), () =>
            {
                Status(m_OpponentFound);
                Invoke("hide", 2, () => Target.SetActive(false));
            });
        });
    }

    /// <summary>Shows the checking status (the message itself is not displayed); 2 s later the callback runs.</summary>
    public void ShowDisconnectMessage(string message, Action? onMessageDisappear)
    {
        Target.SetActive(true);
        Status(m_CheckingConnection);
        // Only the callback runs here; the panel is not hidden by this step.
        Invoke("disconnect", 2, () => onMessageDisappear?.Invoke());
    }

    /// <summary>
    /// Scales the random value into the delay range: 0.4 gives 0.5 + 0.4 * 2.5 = 1.5 s.
    /// </summary>
    private static float Wait() => MIN_DELAY + Chance.Value * (MAX_DELAY - MIN_DELAY);

    private void Status(string text)
    {
        if (t_status is not null) t_status.Text = text;
    }
}

/// <summary>The rematch pop-up of online play: waiting, asked, declined or left, with accept and decline.</summary>
public sealed class RematchPopupViewController : Component
{
    public const string T_CANCEL = "Cancel";
    public const string T_DECLINE = "Decline";

    public Label? Body { get; set; }
    public Label? TxtBtnAccept { get; set; }
    public Label? TxtBtnDecline { get; set; }
    public Button? BtnAccept { get; set; }
    public Button? BtnDecline { get; set; }
    public SceneObject? Popup { get; set; }
    public SceneObject? Background { get; set; }
    /// <summary>
    /// Read at the moment of the click, so it may be set or replaced after Start.
    /// </summary>
    public Action? OnAcceptPressed { get; set; }
    public Action? OnDeclinePressed { get; set; }

    protected override void Start()
    {
        BtnAccept?.OnClick.AddListener(AcceptClicked);
        BtnDecline?.OnClick.AddListener(DeclineClicked);
    }

    /// <summary>
    /// Hides the accept button; the remaining one reads "Cancel" but still goes through
    /// DeclineClicked, so cancelling invokes OnDeclinePressed.
    /// </summary>
    public void ShowWaiting() => Open("Waiting for Opponent reply!", accept: false, T_CANCEL);

    public void Show(string oppName) => Open(oppName + " has requested a new match!", accept: true, T_DECLINE);

    public void ShowOpponentDeclined() => Open("Opponent declined. Would you like to play against another player?", accept: true, T_DECLINE);

    public void ShowOpponentLeft() => Open("Opponent disconnected. Would you like to play against another player?", accept: true, T_DECLINE);

    public void AcceptClicked()
    {
        // The callback runs before the pop-up closes, so a state it shows synchronously is hidden
        // again by the next call.
        OnAcceptPressed?.Invoke();
        DeactivatePopup();
    }

    public void DeclineClicked()
    {
        OnDeclinePressed?.Invoke();
        DeactivatePopup();
    }

    public void DeactivatePopup()
    {
        (Popup ?? SceneObject).SetActive(false);
        Background?.SetActive(false);
    }

    /// <summary>
    /// Sets body, accept visibility and decline text on each call, so one state can replace another
    /// without closing first; the accept button's label is left as it is.
    /// </summary>
    private void Open(string body, bool accept, string decline)
    {
        if (Body is not null) Body.Text = body;
        BtnAccept?.SceneObject.SetActive(accept);
        if (TxtBtnDecline is not null) TxtBtnDecline.Text = decline;
        (Popup ?? SceneObject).SetActive(true);
        Background?.SetActive(true);
    }
}
