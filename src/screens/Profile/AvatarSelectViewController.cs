using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>One avatar of the chooser: its button reports the click, and the chosen one is shown enlarged.</summary>
public sealed class AvatarView : Component
{
    public Button? button { get; set; }
    public Sprite? sprite { get; set; }
    public Vec2 SelectedScale { get; set; } = new(1.2f, 1.2f);
    public Action<AvatarView>? OnAvatarClicked { get; set; }
    public bool Selected { get; private set; }

    protected override void Awake()
    {
        button ??= SceneObject.GetComponent<Button>();
        button?.OnClick.AddListener(Click);
        sprite ??= SceneObject.GetComponent<Image>()?.Sprite;
    }

    public void Select()
    {
        Selected = true;
        Rect.LocalScale = SelectedScale;
    }

    public void Unselect()
    {
        Selected = false;
        Rect.LocalScale = new Vec2(1, 1);
    }

    public bool IsSelected() => Selected;

    public void Click() => OnAvatarClicked?.Invoke(this);
}

/// <summary>The avatar chooser: one chosen avatar, kept under "SavedAvatar" as its index in <see cref="Avatars"/>.</summary>
public sealed class AvatarSelectViewController : Component
{
    public const string AVATAR_KEY = "SavedAvatar";

    public List<AvatarView> Avatars { get; set; } = [];

    /// <summary>The chosen avatar's picture, which the online result screen shows.</summary>
    public Sprite? SelectedAvatarSprite { get; private set; }

    protected override void Awake() => LoadSelectedAvatar();

    protected override void Start()
    {
        foreach (var avatar in Avatars) avatar.OnAvatarClicked = OnAvatarSelected;
    }

    /// <summary>Selects the stored avatar; a stored index outside the list falls back to the first avatar.</summary>
    public void LoadSelectedAvatar()
    {
        if (Avatars.Count == 0) return;
        var index = Prefs.GetInt(AVATAR_KEY);
        if (index < 0 || index >= Avatars.Count)
        {
            Log.Warning($"The stored avatar {index} is not one of the {Avatars.Count} avatars; the first is chosen.");
            index = 0;
        }
        OnAvatarSelected(Avatars[index]);
    }

    public void OnAvatarSelected(AvatarView clickedAvatar)
    {
        Log.Info("selected sprite is " + clickedAvatar.Name);
        foreach (var avatar in Avatars) avatar.Unselect();
        clickedAvatar.Select();
        SelectedAvatarSprite = clickedAvatar.sprite;
        SaveSelectedAvatar();
    }

    public void SaveSelectedAvatar()
    {
        var index = Avatars.FindIndex(a => a.Selected);
        if (index >= 0) Prefs.SetInt(AVATAR_KEY, index);
    }
}
