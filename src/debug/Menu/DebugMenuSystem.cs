/*
 * Runs the debug menu: finds page classes by reflection, builds each with a tab, and switches
 * between them. Initialize takes the shared module map, subscribes to open events and builds the
 * pages at once on a test device; otherwise OpenMenu counts requests and builds them later. The
 * map also serves as the container for page constructors, with each page's own view registered
 * only while its arguments are resolved. Tabs and pages are parallel lists, so one index addresses
 * both, and OnTabSelected is where the selection changes.
 */
using System.Reflection;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Modules;
using Brenvale.Framework.TypeCache;
using DareruVoza.SafeArea;

namespace Brenvale.Debug;

/// <summary>
/// The debug menu: one overlay for the life of the process with a title, a tab list and one page per tab. On a test device
/// every page exists at once and every open request opens it; elsewhere only production pages exist, made by the request
/// that reaches <see cref="ProductionBuildAttemptsCount"/>.
/// </summary>
public sealed class DebugMenuSystem : Component
{
    /// <summary>
    /// Open requests on a device that is not a test device until the production pages exist: the ninth makes them, so the
    /// tenth tap on the version row opens the menu.
    /// </summary>
    public const int ProductionBuildAttemptsCount = 9;

    public SceneObject? ParentCanvas;
    public SceneObject? Content;
    public Label? Title;
    public Button? TabsButton;
    public Button? CloseButton;
    public List<Control> controlTemplates = [];
    public DebugMenuTab? TabTemplate;
    public DebugPageRefs? PageTemplate;
    public SceneObject? TabsContent;

    /// <summary>
    /// Entry i belongs to entry i of _tabs; CreatePage adds to both.
    /// </summary>
    private readonly List<DebugMenuPage> _pages = [];
    private readonly List<DebugMenuTab> _tabs = [];
    /// <summary>
    /// Set while a selection runs, so that toggle changes made by it do not start another one.
    /// </summary>
    private bool _selectingTab;
    private int _openAttemptsCounter;
    private int _currentSelectedPageIndex;
    private IDebugMenuController? _testDevice;
    private IConfigurationManager? _configurationManager;
    private IMediator? _mediator;
    /// <summary>
    /// The caller's own dictionary, not a copy: entries added here are visible to its other users.
    /// </summary>
    private Dictionary<Type, ModuleInitInfo> _moduleMap = [];
    private BvFullscreenRectSafeAreaBehavior? _uiSizeAdjuster;

    public bool IsOpened => Content?.ActiveSelf == true;

    internal IReadOnlyList<DebugMenuPage> Pages => _pages;

    internal int CurrentSelectedPageIndex => _currentSelectedPageIndex;

    /// <summary>The page classes that discovery considers, in declaration order; tests may set their own.</summary>
    internal static Func<IEnumerable<Type>> PageTypes { get; set; } = () => GlobalTypeCache.GetTypesDerivedFrom<DebugMenuPage>();

    protected override void Awake()
    {
        SceneObject.KeepAcrossScenes();
        CloseMenu();
        CloseButton?.OnClick.AddListener(CloseMenu);
        TabsButton?.OnClick.AddListener(SwitchTabs);
        TabsContent?.SetActive(false);
        TabTemplate?.SceneObject.SetActive(false);
        PageTemplate?.SceneObject.SetActive(false);
        foreach (var template in controlTemplates)
        {
            template.SceneObject.SetActive(false);
            template.SceneObject.SetParent(SceneObject);
        }
    }

    public void Initialize(Dictionary<Type, ModuleInitInfo> moduleMap)
    {
        _moduleMap = moduleMap;
        _testDevice = InstanceOf<IDebugMenuController>();
        _configurationManager = InstanceOf<IConfigurationManager>();
        _mediator = InstanceOf<IMediator>();
        _mediator?.Listen<DebugMenuOpenEvent>(OnOpenEvent);
        // Registered before any page is built, so that a page constructor can ask for the menu
        // itself.
        _moduleMap[typeof(DebugMenuSystem)] = new ModuleInitInfo { Instance = this };
        if (_testDevice is { IsEnabled: true })
        {
            InstantiatePages();
            // Skips the counting, so the first open request already opens the menu.
            _openAttemptsCounter = ProductionBuildAttemptsCount;
        }
        AdjustUiSize(_mediator);
    }

    /// <summary>
    /// Null when the map lacks the type or its instance is of another kind.
    /// </summary>
    private T? InstanceOf<T>() where T : class => _moduleMap.TryGetValue(typeof(T), out var info) ? info.Instance as T : null;

    private void OnOpenEvent(DebugMenuOpenEvent e)
    {
        if (e.Toggle) OpenMenu();
        else CloseMenu();
    }

    public void OpenMenu()
    {
        if (_openAttemptsCounter < ProductionBuildAttemptsCount)
        {
            // Requests 1 to 9 only count, and the ninth sees 8 here and builds the pages. The
            // counter rises before the build, so a build that throws is not repeated by the next
            // request.
            if (_openAttemptsCounter++ == ProductionBuildAttemptsCount - 1) InstantiatePages();
            return;
        }
        // With no selectable tab the menu stays closed.
        if (SelectFirstAvailableTab() != -1) Content?.SetActive(true);
    }

    public void CloseMenu()
    {
        // Has no effect until Initialize has found a device controller, so a call from Awake
        // before that leaves Content as it is.
        if (_testDevice is null) return;
        Content?.SetActive(false);
    }

    public int SelectFirstAvailableTab()
    {
        if (_tabs.Count == 0) return -1;
        // Reopening keeps the last selected tab as long as it is still shown; otherwise the first
        // active one is taken.
        if (_currentSelectedPageIndex < _tabs.Count && _tabs[_currentSelectedPageIndex].SceneObject.ActiveSelf)
        {
            OnTabSelected(_currentSelectedPageIndex);
            return _currentSelectedPageIndex;
        }
        var index = _tabs.FindIndex(t => t.SceneObject.ActiveSelf);
        if (index != -1) OnTabSelected(index);
        return index;
    }

    public void OnTabSelected(int tabIndex)
    {
        if (_selectingTab) return;
        _selectingTab = true;
        // Cleared however the page's Close, Open or build ends, so one failing page cannot lock every later selection.
        try
        {
            // The first selection closes page 0 although it was never opened, so a page's Close
            // has to cope with that.
            _pages[_currentSelectedPageIndex].Close();
            _pages[tabIndex].Open();
            // Off before on matters when both indexes are equal: a tap that switched the current
            // tab off ends with it on again.
            _tabs[_currentSelectedPageIndex].SetOn(false);
            _tabs[tabIndex].SetOn(true);
            // Stored only after Close and Open have succeeded; if either throws, the former index
            // stays.
            _currentSelectedPageIndex = tabIndex;
            CloseTabs();
            if (Title is not null) Title.Text = _pages[tabIndex].PageTitle;
        }
        finally
        {
            _selectingTab = false;
        }
    }

    public void CloseTabs() => TabsContent?.SetActive(false);

    public void SwitchTabs()
    {
        if (TabsContent is null) return;
        TabsContent.SetActive(!TabsContent.ActiveSelf);
        // Page views are made after the list, so it is raised to cover them.
        if (TabsContent.ActiveSelf) TabsContent.SetAsLastSibling();
    }

    /// <summary>The first control template whose class is exactly <typeparamref name="T"/>.</summary>
    public T? GetControl<T>() where T : Control => controlTemplates.FirstOrDefault(c => c.GetType() == typeof(T)) as T;

    public bool DoesModuleExist(Type? type) => type is not null && _moduleMap.ContainsKey(type);

    public bool IsConfigurationEnabled(Type type) => _configurationManager?.IsConfigurationEnabled(type) == true;

    public bool IsModuleEnabled(Type configurationType) => IsConfigurationEnabled(configurationType) && DoesModuleExist(configurationType);

    public bool IsModulePostInitialized(Type type) => _moduleMap.TryGetValue(type, out var info) && info.PostInitStatus == PostInitStatus.Done;

    private readonly record struct PageEntry(Type PageType, int Order, Rgba32? TabColor, bool IsProduction);

    private void InstantiatePages()
    {
        var entries = new List<PageEntry>();
        foreach (var type in PageTypes())
        {
            if (type.IsAbstract) continue;
            // A page tied to a module is left out when that module is not in the map.
            if (type.GetCustomAttribute<DebugPageTargetAttribute>(true) is { } target && !_moduleMap.ContainsKey(target.TargetType)) continue;
            var color = type.GetCustomAttribute<DebugPageTabColorAttribute>(true) is { } tab ? tab.Color : Rgba32.White;
            // Pages without an order get the largest value and so come last, sorted by name among
            // themselves.
            entries.Add(new PageEntry(type, type.GetCustomAttribute<DebugPageOrderAttribute>(true)?.Order ?? int.MaxValue, color,
                type.IsDefined(typeof(DebugPageProductionAttribute), true)));
        }
        // Class names ignoring case, so that "Localization" comes before "LocalNotifications".
        foreach (var entry in entries.OrderBy(e => e.Order).ThenBy(e => e.PageType.Name, StringComparer.OrdinalIgnoreCase))
        {
            if (_testDevice is not { IsEnabled: true } && !entry.IsProduction) continue;
            var constructors = entry.PageType.GetConstructors();
            if (constructors.Length > 1) throw new InvalidOperationException("Type " + entry.PageType.Name + " has more than one constructor");
            // A page class needs exactly one public constructor, as its parameter types are the
            // list of what the page depends on.
            CreatePage(entry.PageType, [.. constructors[0].GetParameters().Select(p => p.ParameterType)], entry.TabColor);
        }
    }

    private void CreatePage(Type pageType, Type[] dependencies, Rgba32? tabColor)
    {
        var template = PageTemplate ?? throw new InvalidOperationException("The debug menu has no page template.");
        var refs = DebugTemplate.Clone(template, template.SceneObject.Parent ?? SceneObject);
        // Lets the constructor ask for DebugPageRefs and receive this page's own view. The finally
        // block removes the entry, so it never outlasts the resolving of the arguments.
        _moduleMap[typeof(DebugPageRefs)] = new ModuleInitInfo { Instance = refs };
        object?[] arguments;
        try
        {
            // The spread runs the lookup right here, while the temporary entry is still in the
            // map.
            arguments = [.. dependencies.Select(type =>
            {
                if (_moduleMap.TryGetValue(type, out var info)) return info.Instance;
                Log.Error("Error while creating page " + pageType.Name + ". One of its arguments does not exist in the module map.");
                throw new KeyNotFoundException($"The given key '{type}' was not present in the module map.");
            })];
        }
        catch
        {
            // A page that cannot be built must not leave its cloned view behind.
            refs.SceneObject.Destroy();
            throw;
        }
        finally
        {
            _moduleMap.Remove(typeof(DebugPageRefs));
        }
        DebugMenuPage page;
        try
        {
            page = (DebugMenuPage)Activator.CreateInstance(pageType, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, arguments, null)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            refs.SceneObject.Destroy();
            // Rethrows the page's own exception with its stack trace instead of the reflection
            // wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            // Not reached, but the compiler needs it to see that page is assigned after the try.
            throw;
        }
        var title = page.PageTitle;
        refs.SceneObject.Name = title + " debug page";

        var tabTemplate = TabTemplate ?? throw new InvalidOperationException("The debug menu has no tab template.");
        var tab = DebugTemplate.Clone(tabTemplate, tabTemplate.SceneObject.Parent ?? SceneObject);
        tab.SceneObject.Name = "tab " + title;
        // Done before Setup attaches the listener, so this change does not select the tab.
        tab.SetOn(false);
        // The index is the page count before this page is added, which is the position it gets
        // below.
        tab.Setup(title, _pages.Count, OnTabSelected, tabColor);
        _tabs.Add(tab);
        // Clone left the view active; it is hidden so that a new page does not show before it is
        // selected.
        refs.SceneObject.SetActive(false);
        _pages.Add(page);
    }

    private void AdjustUiSize(IMediator? mediator)
    {
        if (Content is null || ParentCanvas is null) return;
        _uiSizeAdjuster = new BvFullscreenRectSafeAreaBehavior(mediator, ParentCanvas, Content.Rect, true, true, true);
        _uiSizeAdjuster.CompensateForNotches();
        mediator?.Listen<FooterHeightChanged>(OnFooterHeightChanged);
    }

    // The bus records a message only after delivering it, so the history still holds the old height here: fit to the new one.
    private void OnFooterHeightChanged(FooterHeightChanged message)
    {
        if (Content is null || ParentCanvas is null || _uiSizeAdjuster is null) return;
        float top = 0, bottom = 0;
        // Without an earlier FooterToggled message the footer is taken to be at the bottom.
        var position = _mediator?.TryGetLastMessage<FooterToggled>(out var toggled) == true ? toggled.Position : FooterToggled.FooterPosition.Bottom;
        if (position == FooterToggled.FooterPosition.Top) top += message.NewHeight;
        else bottom += message.NewHeight;
        // Notches add to the footer: height 120 with notches of 44 and 34 gives top 44 and bottom
        // 154 for a bottom footer, or 164 and 34 for a top one.
        top += DeviceNotchUtility.TopNotchHeight;
        bottom += DeviceNotchUtility.BottomNotchHeight;
        _uiSizeAdjuster.AdjustContent(ParentCanvas, Content.Rect, top, bottom);
    }
}
