using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Storage;

namespace Corvel.Modules.ATT.Providers;

/// <summary>Android has no tracking question: answered and accepted, never shown.</summary>
public sealed class AndroidAttProvider : IAttProvider
{
    public event Action<bool> OnAttPopupClosed { add { } remove { } }
    public bool IsAttAnswered => true;
    public bool DoesHandleAtt => false;
    public bool IsAttAccepted => true;
    public string Version => nameof(AndroidAttProvider);
    public void Initialize() { }
    public bool ShowAttPopup() => false;
    public void SetAdsAreDisabled() { }
    public void NotifyRoundComplete() { }
    public void NotifyGameEnd() { }
}

/// <summary>
/// The tracking question as a popup from the template "EditorAttPopupCanvas". The answer itself is stored with the record,
/// so a refusal stays a refusal in later runs; the OS settings page may change it between runs.
/// </summary>
public sealed class EditorAttProvider : IAttProvider
{
    public const string EditorAttPopupPath = "EditorAttPopupCanvas";
    public const string PrefsKey = "EditorAttProvider";

    private Data _data = new();
    private EditorAttPopupView? _editorAttPopupView;
    private SceneObject? _popup;
    private Action? _allow, _deny;

    public sealed class Data
    {
        public bool WasAttShown { get; set; }
        /// <summary>The user's answer; null in records written before answers were kept, which read as refused.</summary>
        public bool? Accepted { get; set; }
    }

    public event Action<bool>? OnAttPopupClosed;

    public bool DoesHandleAtt => Application.Platform == RuntimePlatform.Ios;
    public bool IsAttAnswered => !DoesHandleAtt || _data.WasAttShown;
    public bool IsAttAccepted => _data.WasAttShown && _data.Accepted == true;
    public string Version => nameof(EditorAttProvider);

    public void Initialize() => _data = DataCache.LoadData<Data>(PrefsKey) ?? new Data();

    /// <summary>The stored answer, for the OS settings page: null while the question was never answered.</summary>
    public static bool? StoredAnswer => DataCache.LoadData<Data>(PrefsKey) is { WasAttShown: true } d ? d.Accepted == true : null;

    /// <summary>Changes the stored answer, as the OS settings page does; the app reads it at its next start.</summary>
    public static void StoreAnswer(bool accepted) => DataCache.SaveData(PrefsKey, new Data { WasAttShown = true, Accepted = accepted });

    public bool ShowAttPopup()
    {
        if (IsAttAnswered) return false;
        var popup = Templates.Instantiate(EditorAttPopupPath);
        if (popup.Parent is null) popup.KeepAcrossScenes();
        _popup = popup;
        _editorAttPopupView = popup.GetComponentInChildren<EditorAttPopupView>()
            ?? throw new InvalidOperationException($"The template \"{EditorAttPopupPath}\" has no {nameof(EditorAttPopupView)}.");
        _allow = () => Close(true);
        _deny = () => Close(false);
        _editorAttPopupView.OnAllowTracking += _allow;
        _editorAttPopupView.OnDenyTracking += _deny;
        return true;
    }

    private void Close(bool accepted)
    {
        if (_editorAttPopupView is { } view)
        {
            view.OnAllowTracking -= _allow;
            view.OnDenyTracking -= _deny;
        }
        _editorAttPopupView = null;
        OnAttPopupClosed?.Invoke(accepted);
        _data = new Data { WasAttShown = true, Accepted = accepted };
        DataCache.SaveData(PrefsKey, _data);
        _popup?.Destroy();
        _popup = null;
    }
}
