using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>The registry of the scene's panels and of their "_Use" widgets; screens are shown and fed by name.</summary>
public sealed class UIManager : Component
{
    private static readonly WorldLocal<UIManager?> Kept = new(() => null);

    /// <summary>The registry of the running world's scene.</summary>
    public static UIManager Instance
    {
        get => Kept.Value!;
        private set => Kept.Value = value;
    }

    public Dictionary<string, Dictionary<string, SceneObject>> allWedgate = null!;
    public Dictionary<string, UIBase> allPanle = null!;
    public CanvasHelp? topPanle;
    public VisibilityGroup? canvasGroup;

    protected override void OnCreated()
    {
        Instance = this;
        allWedgate = new Dictionary<string, Dictionary<string, SceneObject>>(StringComparer.Ordinal);
        allPanle = new Dictionary<string, UIBase>(StringComparer.Ordinal);
    }

    protected override void OnFirstFrame() => AddTopPanle();

    public void AddPanle(string name, UIBase panel)
    {
        if (!allPanle.TryAdd(name, panel)) Log.Info("面板名字重复");
    }

    public UIBase? GetPanle(string name) => allPanle.GetValueOrDefault(name);

    public void ShowHidePlane(string name) => ShowHidePlane(name, CanvasState.none);

    public void ShowHidePlane(string name, CanvasState state)
    {
        if (Known(name) is { } panel) panel.ShowHidePlane(state, false);
    }

    public void ShowHidePlaneAddData<T>(string name, T data, CanvasState state)
    {
        if (Known(name) is { } panel) panel.ShowHidePlaneAddData(data, state);
    }

    private UIBase? Known(string name)
    {
        var panel = GetPanle(name);
        if (panel == null) Log.Warning($"no panel named \"{name}\" is registered; nothing shown or hidden");
        return panel;
    }

    public void AddTopPanle()
    {
        topPanle = GetPanle("CanvasHelp") as CanvasHelp;
        canvasGroup = topPanle?.canvasGroup;
    }

    public void ShowHideTopPlane(CanvasState state)
    {
        if (topPanle?.SceneObject.GetComponent<VisibilityGroup>() is { } group) CanvasRule.Apply(group, state);
    }

    /// <summary>Adds a widget; a second widget of the same name under one panel is rejected with an error.</summary>
    public void RegistSceneObject(string panel, string widget, SceneObject obj)
    {
        if (!allWedgate.TryGetValue(panel, out var widgets))
        {
            widgets = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            allWedgate.Add(panel, widgets);
        }
        widgets.Add(widget, obj);
    }

    /// <summary>The widget, or null if the panel has none registered; an unknown widget of a known panel throws.</summary>
    public SceneObject? GetSceneObject(string panel, string widget) =>
        allWedgate.TryGetValue(panel, out var widgets) ? widgets[widget] : null;

    internal SceneObject? TryGetSceneObject(string panel, string widget) =>
        allWedgate.TryGetValue(panel, out var widgets) ? widgets.GetValueOrDefault(widget) : null;
}
