/*
 * Gives panel code a by-name route to the controls of one scene object. UIBase attaches this
 * component to matching objects; on creation it enters the object in UIManager's registry, and
 * UIBase's helpers later find it there and forward to it. UIManager must already have been
 * created, because its Instance is null until then. Operations look the control up when called and
 * do nothing, or return null, if it is missing.
 */
using Lexivane.Engine;

namespace Lexivane.Game.Framework;

/// <summary>
/// The binding component of one "_Use" widget: it registers the widget with its nearest panel, and its
/// operations act on the controls of the widget's own object. Setters hold the control found when made.
/// </summary>
public sealed class UIBehaviour : Component
{
    protected override void OnCreated()
    {
        var panel = SceneObject.GetComponentInParent<UIBase>();
        if (panel == null)
        {
            Log.Warning($"widget \"{Name}\" has no panel above it and is not registered");
            return;
        }
        // The name is read once as the registry key, so a later rename is not followed.
        // AddUseListItem therefore renames first: index 3 turns "Row_Use" into "3Row_Use" before
        // this runs.
        UIManager.Instance.RegistSceneObject(panel.SceneObject.Name, Name, SceneObject);
    }

    public void AddButtonListen(Action action) => GetComponent<Button>()?.OnClick.AddListener(action);

    public void ButtonListenClean() => GetComponent<Button>()?.OnClick.RemoveAllListeners();

    /// <summary>
    /// Null without a RichLabel, so callers must check before keeping the setter.
    /// </summary>
    public Action<string>? ChangeLabelText() =>
        GetComponent<RichLabel>() is { } label ? text => label.Text = text : null;

    public void ChangeLabelContent(string content)
    {
        if (GetComponent<RichLabel>() is { } label) label.Text = content;
    }

    /// <summary>
    /// Searches down the hierarchy, so a caption on a child object is found too.
    /// </summary>
    public Action<string>? ChangButtonText_Label() =>
        SceneObject.GetComponentInChildren<RichLabel>() is { } label ? text => label.Text = text : null;

    public Action<float>? ChangImageFillAmount() =>
        GetComponent<Image>() is { } image ? amount => image.FillAmount = amount : null;

    public void ToggleOnValueChanged(Action<bool> action) => GetComponent<Toggle>()?.OnValueChanged.AddListener(action);

    public void AddInputFieldEndEditListen(Action<string> action) => GetComponent<InputField>()?.OnEndEdit.AddListener(action);

    public void AddInputFieldValueChangedtListen(Action<string> action) => GetComponent<InputField>()?.OnValueChanged.AddListener(action);

    public void AddInputFieldEndEditListen_Rich(Action<string> action) => GetComponent<RichInputField>()?.OnEndEdit.AddListener(action);

    public void AddInputFieldValueChangedtListen_Rich(Action<string> action) => GetComponent<RichInputField>()?.OnValueChanged.AddListener(action);

    public void AddDropdown(List<string> list) => GetComponent<Dropdown>()?.AddOptions(list);

    public void RemoveAtDropdown(int index)
    {
        if (GetComponent<Dropdown>() is not { } dropdown) return;
        dropdown.Options.RemoveAt(index);
        // The option list was edited directly, so the displayed text has to be refreshed
        // separately.
        dropdown.RefreshShownValue();
    }

    public void OnValueChangDropdownListen(Action<int> action) => GetComponent<Dropdown>()?.OnValueChanged.AddListener(action);

    /// <summary>
    /// With options a, b, c and Value 1 this gives "b"; null means there is no Dropdown.
    /// </summary>
    public string? DropdownItemValue() => GetComponent<Dropdown>() is { } d ? d.Options[d.Value] : null;

    public void DropdownOnClickLister(Action action)
    {
        // Checked first so that no click listener is attached to an object without a Dropdown.
        if (GetComponent<Dropdown>() is null) return;
        EventListener.AddEventListenr(SceneObject).onclick += action;
    }

    public void StringDropdownOnValueChang(Action<string?, string> action) => GetComponent<StringDropdown>()?.OnValueChang(action);

    public void StringDropdownAddItem(List<string> ItemData) => GetComponent<StringDropdown>()?.AddItem(ItemData);

    public void StringDropdownOnClick(Action<StringDropdown> action) => GetComponent<StringDropdown>()?.OnClickAdd(action);

    public void StringInputOnValueChang(Action<string> action) => GetComponent<InputButtonBox>()?.inputField?.OnValueChanged.AddListener(action);

    public void StringInputOnEndEdit(Action<string> action) => GetComponent<InputButtonBox>()?.inputField?.OnEndEdit.AddListener(action);

    public void StringInputBoxButtonListen(Action<InputField> add, Action<InputField> minus)
    {
        if (GetComponent<InputButtonBox>() is not { } box) return;
        // The click passes no argument, so a lambda supplies the field, read at click time. Either
        // button may be absent without affecting the other.
        box.AddButton?.OnClick.AddListener(() => add(box.inputField!));
        box.MinusButton?.OnClick.AddListener(() => minus(box.inputField!));
    }
}
