using System.Text;

namespace Lexivane.Engine;

/// <summary>
/// A one-line text entry. A click gives it the keyboard; typing inserts at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret; Enter or a click elsewhere ends the edit.
/// </summary>
public abstract class InputFieldBase : Selectable, IPointerClickHandler, IKeyboardFocus
{
    private readonly StringBuilder _text = new();
    private int _caret;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The label that shows the text, and the one shown while it is empty.</summary>
    public TextGraphic? TextComponent { get; set; }
    public TextGraphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text.ToString();
        set
        {
            if (Text == value) return;
            SetTextWithoutNotify(value);
            OnValueChanged.Invoke(Text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text.Clear().Append(value);
        _caret = _text.Length;
        Refresh();
    }

    public void OnPointerClick(PointerInfo e)
    {
        if (IsInteractable) World.Input.Focus(this);
    }

    public void OnFocus()
    {
        IsFocused = true;
        _caret = _text.Length;
        Refresh();
    }

    public void OnFocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(Text);
    }

    public void OnText(int codePoint)
    {
        if (codePoint < 32) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        var s = char.ConvertFromUtf32(codePoint);
        _text.Insert(_caret, s);
        _caret += s.Length;
        Changed();
    }

    public void OnKey(KeyDownEvent e)
    {
        switch (e.Key)
        {
            case Key.Backspace when _caret > 0:
                var n = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                _text.Remove(_caret - n, n);
                _caret -= n;
                Changed();
                break;
            case Key.Delete when _caret < _text.Length:
                _text.Remove(_caret, 1);
                Changed();
                break;
            case Key.Left:
                _caret = Math.Max(0, _caret - 1);
                Refresh();
                break;
            case Key.Right:
                _caret = Math.Min(_text.Length, _caret + 1);
                Refresh();
                break;
            case Key.Home:
                _caret = 0;
                Refresh();
                break;
            case Key.End:
                _caret = _text.Length;
                Refresh();
                break;
            case Key.Enter:
            case Key.Escape:
                World.Input.Focus(null);
                break;
        }
    }

    private void Changed()
    {
        Refresh();
        OnValueChanged.Invoke(Text);
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (IsFocused) Refresh();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused) World.Input.Focus(null);
    }

    private void Refresh()
    {
        var showCaret = IsFocused && (int)(World.Clock.GameTimeExact * 2) % 2 == 0;
        if (TextComponent != null)
            TextComponent.Text = showCaret ? Escape(Text[.._caret]) + "|" + Escape(Text[_caret..]) : Escape(Text);
        Placeholder?.SceneObject.SetActive(_text.Length == 0 && !IsFocused);
    }

    /// <summary>How typed text is put into the label (a rich field shows markup as colour).</summary>
    protected virtual string Escape(string text) => text;
}

/// <summary>A plain input field.</summary>
public sealed class InputField : InputFieldBase;

/// <summary>An input field whose label is a rich-text label.</summary>
public sealed class RichInputField : InputFieldBase;
