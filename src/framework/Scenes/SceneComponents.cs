using System.Collections;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Scenes;

/// <summary>
/// Base of the scene controllers reachable through <see cref="Instance"/>: the first instance wins and any later one
/// destroys its own object at creation.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? _instance;

    public static T? Instance => _instance;

    /// <summary>Set in the scene: the instance survives scene loads.</summary>
    public bool DontDestroyOnSceneLoad { get; set; }

    protected override void Awake()
    {
        if (_instance is not null)
        {
            SceneObject.Destroy();
            return;
        }
        _instance = (T)this;
        if (DontDestroyOnSceneLoad)
        {
            if (SceneObject.Parent is not null) SceneObject.SetParent(null);
            SceneObject.KeepAcrossScenes();
        }
        OnAwake();
    }

    protected virtual void OnAwake() { }

    protected virtual void OnDestruction() { }

    protected override void OnDestroy() => ReleaseInstance();

    /// <summary>Clears the instance even when <see cref="OnDestruction"/> fails; the failure then passes on.</summary>
    protected void ReleaseInstance()
    {
        if (!ReferenceEquals(_instance, this)) return;
        try
        {
            OnDestruction();
        }
        finally
        {
            _instance = null;
        }
    }
}

/// <summary>The init scene's loader: waits for the services the game needs, then loads scene 1.</summary>
public sealed class NextSceneLoader : Component
{
    /// <summary>The scene's own camera object, activated only when the core configuration asks for it.</summary>
    public SceneObject? _camera;

    protected override void Start() => StartRoutine(LoadNext());

    private IEnumerator LoadNext()
    {
        var configurations = Services.Configurations ?? throw new InvalidOperationException("No configuration manager is published yet.");
        var core = configurations.Get<CoreConfiguration>();
        if (core.EnableCorvelSceneCamera)
        {
            if (core.CorvelSceneBackgroundTemplate is { } template) Templates.Instantiate(template);
            _camera?.SetActive(true);
        }
        yield return Wait.Until(() => Services.Inventory is not null);
        switch (core.WaitForModule)
        {
            case InitSceneWaitableModule.Ads when !CheckEnabledModule<AdsConfiguration>(configurations):
                yield return Wait.Until(() => Services.Ads is not null);
                break;
            case InitSceneWaitableModule.BannerHeightProvider when !CheckEnabledModule<AdsConfiguration>(configurations):
                yield return Wait.Until(() => Services.BannerHeightProvider is not null);
                break;
        }
        Engine.Scenes.Load(1);
    }

    /// <summary>True when the configuration is disabled, so the caller skips its wait.</summary>
    public static bool CheckEnabledModule<T>(IConfigurationManager configurations) where T : AConfigurationAsset
    {
        var asset = configurations.Get<T>();
        if (asset.IsEnabled()) return false;
        Log.Warning(asset.ShortName + " is disabled. Skipping wait in init scene.");
        return true;
    }
}

/// <summary>Scene 0: the loader and an inactive camera object.</summary>
public static class InitScene
{
    public const string Name = "Init";

    public static void Build(Scene scene)
    {
        var root = new SceneObject("InitScene");
        var camera = new SceneObject("Camera", root);
        camera.SetActive(false);
        root.AddComponent<NextSceneLoader>()._camera = camera;
    }

    public static void Register() => Engine.Scenes.Register(0, Name, Build);
}
