using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// Base of every panel. At creation it binds the "_Use" widgets below it, registers itself under its
/// object's name, then runs <see cref="Init"/>. Code reaches its controls only by widget name.
/// </summary>
public abstract class UIBase : Component
{
    private const string UseSuffix = "_Use";

    protected sealed override void OnCreated()
    {
        AddUse();
        AddPanle();
        Init();
    }

    public virtual void Init()
    {
    }

    public virtual void ShowHidePlane(CanvasState canvasState, bool top)
    {
        CanvasRule.Apply(SceneObject.GetComponent<VisibilityGroup>()!, canvasState);
        if (top) UIManager.Instance.ShowHideTopPlane(canvasState);
    }

    /// <summary>Hands the panel data and shows, hides or toggles it; the base ignores the data.</summary>
    public virtual void ShowHidePlaneAddData<T>(T data, CanvasState canvasState) => ShowHidePlane(canvasState, false);

    public T GetUIComponent<T>(string name) where T : class => GetWedagte(name)!.GetComponent<T>()!;

    public SceneObject? GetWedagte(string name) => UIManager.Instance.GetSceneObject(SceneObject.Name, name);

    public UIBehaviour? GetUIBehaviour(string name) => GetWedagte(name)?.GetComponent<UIBehaviour>();

    /// <summary>Binds the panel's own object and its active descendants whose names end in "_Use".</summary>
    public void AddUse()
    {
        foreach (var obj in SceneObject.SelfAndActiveDescendants().ToArray())
            if (obj.Name.EndsWith(UseSuffix, StringComparison.Ordinal)) obj.AddComponent<UIBehaviour>();
    }

    public void AddPanle()
    {
        UIManager.Instance.AddPanle(SceneObject.Name, this);
        if (SceneObject.GetComponent<VisibilityGroup>() == null) SceneObject.AddComponent<VisibilityGroup>();
    }

    public void SetTopPanle(UIBase panel)
    {
    }

    /// <summary>Binds a list item's widgets with the index as a name prefix, so copies of one template stay distinct.</summary>
    public void AddUseListItem(SceneObject parent, int index)
    {
        foreach (var obj in parent.SelfAndActiveDescendants().ToArray())
        {
            if (!obj.Name.EndsWith(UseSuffix, StringComparison.Ordinal)) continue;
            obj.Name = index + obj.Name;
            obj.AddComponent<UIBehaviour>();
        }
    }

    public G?[] GetChildSceneObjectList<G>(SceneObject obj, int index) where G : class =>
        obj.Children.Select(child => child.GetChild(index).GetComponent<G>()).ToArray();

    public (G?[] Components, string[] Names) GetChildSceneObjectListAndName<G>(SceneObject obj, int index) where G : class =>
        (GetChildSceneObjectList<G>(obj, index), obj.Children.Select(c => c.Name).ToArray());

    // Binding helpers: each forwards to the widget's binding component, and does nothing without one.
    private UIBehaviour? Bound(string name) =>
        UIManager.Instance.TryGetSceneObject(SceneObject.Name, name)?.GetComponent<UIBehaviour>();

    public void AddButtonListen(string name, Action action) => Bound(name)?.AddButtonListen(action);

    /// <summary>
    /// A keyboard shortcut's press of the named button, run as a click on it would be: the button's
    /// own click sound first, then its listeners, so a key and the mouse look and sound alike. A
    /// button that cannot be pressed now (greyed, hidden, missing) does nothing.
    /// </summary>
    public void PressButton(string name)
    {
        if (Bound(name)?.GetComponent<Button>() is { IsInteractable: true } button && button.SceneObject.ActiveInHierarchy)
            button.OnClick.Invoke();
    }
    public void ButtonListenClean(string name) => Bound(name)?.ButtonListenClean();
    public Action<string>? ChangeLabelText(string name) => Bound(name)?.ChangeLabelText();
    public void ChangeLabelContent(string name, string data) => Bound(name)?.ChangeLabelContent(data);
    public Action<string>? ChangButtonText_Label(string name) => Bound(name)?.ChangButtonText_Label();
    public Action<float>? ChangImageFillAmount(string name) => Bound(name)?.ChangImageFillAmount();
    public void ToggleOnValueChanged(string name, Action<bool> action) => Bound(name)?.ToggleOnValueChanged(action);
    public void AddInputFieldEndEditListen(string name, Action<string> action) => Bound(name)?.AddInputFieldEndEditListen(action);
    public void AddInputFieldValueChangedtListen(string name, Action<string> action) => Bound(name)?.AddInputFieldValueChangedtListen(action);
    public void AddInputFieldEndEditListen_Rich(string name, Action<string> action) => Bound(name)?.AddInputFieldEndEditListen_Rich(action);
    public void AddInputFieldValueChangedtListen_Rich(string name, Action<string> action) => Bound(name)?.AddInputFieldValueChangedtListen_Rich(action);
    public void AddDropdownListen(string name, List<string> list) => Bound(name)?.AddDropdown(list);
    public void RemoveAtDropdownListen(string name, int index) => Bound(name)?.RemoveAtDropdown(index);
    public void AddOnValueChangDropdownListen(string name, Action<int> action) => Bound(name)?.OnValueChangDropdownListen(action);
    public string? DropdownItemValue(string name) => Bound(name)?.DropdownItemValue();

    public void DropdownOnClickLister(string name, Action action) => Bound(name)?.DropdownOnClickLister(action);
    public void StringDropdownOnValueChang(string name, Action<string?, string> action) => Bound(name)?.StringDropdownOnValueChang(action);
    public void StringDropdownAddItem(string name, List<string> ItemData) => Bound(name)?.StringDropdownAddItem(ItemData);
    public void StringDropdownOnClick(string name, Action<StringDropdown> action) => Bound(name)?.StringDropdownOnClick(action);
    public void StringInputOnValueChang(string name, Action<string> action) => Bound(name)?.StringInputOnValueChang(action);
    public void StringInputOnEndEdit(string name, Action<string> action) => Bound(name)?.StringInputOnEndEdit(action);
    public void StringInputBoxButtonListen(string name, Action<InputField> add, Action<InputField> minus) =>
        Bound(name)?.StringInputBoxButtonListen(add, minus);
}
