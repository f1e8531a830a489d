namespace Checkers3D.Platform;

/// <summary>
/// A one-line text box: a press focuses it with its whole text selected, so typing replaces it; typed characters
/// go in at the caret, Backspace, Delete, the arrows, Home and End edit, Ctrl+A selects everything and
/// Ctrl+Backspace takes the word before the caret; Enter or a press elsewhere ends the edit.
/// </summary>
public sealed class UiInputField : UiElement
{
    private List<Action<string>> _onValueChanged = new();
    private List<Action<string>> _onEndEdit = new();
    private string _text = "";

    public bool Interactable { get; set; } = true;
    /// <summary>Most characters the field takes; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }
    public string Placeholder { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public Color PlaceholderColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool IsFocused { get; private set; }
    /// <summary>Characters before the caret.</summary>
    public int CaretPosition { get; private set; }
    /// <summary>The whole text is selected: what is typed next replaces it, Backspace or Delete clears it.</summary>
    public bool AllSelected { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value;
            CaretPosition = Math.Min(CaretPosition, _text.Length);
            AllSelected = false;
            foreach (var handler in _onValueChanged.ToArray()) handler(value);
        }
    }

    public void AddValueChangedListener(Action<string> handler) => _onValueChanged.Add(handler);
    public void AddEndEditListener(Action<string> handler) => _onEndEdit.Add(handler);
    public void RemoveAllListeners()
    {
        _onValueChanged.Clear();
        _onEndEdit.Clear();
    }

    protected override void OnCloned()
    {
        _onValueChanged = new List<Action<string>>(_onValueChanged);
        _onEndEdit = new List<Action<string>>(_onEndEdit);
    }

    /// <summary>Gives the field the keyboard, caret at the end, as a press on it would.</summary>
    public void Focus()
    {
        if (!Interactable || !IsInteractable || Engine is null) return;
        Engine.Ui.SetFocus(this);
        IsFocused = true;
        CaretPosition = _text.Length;
        AllSelected = _text.Length > 0;
    }

    /// <summary>Ends the edit: the field lets the keyboard go and the end-edit listeners hear the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        AllSelected = false;
        Engine?.Ui.ClearFocus(this);
        foreach (var handler in _onEndEdit.ToArray()) handler(_text);
    }

    protected internal override void OnPress(Vec2 pointer)
    {
        if (!IsFocused) Focus();
    }

    internal void ProcessKeys(InputState input)
    {
        if (!IsShown || !Interactable || !IsInteractable) { EndEdit(); return; }
        if (input.GetKeyDown(Key.Enter)) { EndEdit(); return; }
        bool control = input.ControlHeld;
        if (control && input.GetKeyDown(Key.A))
        {
            AllSelected = _text.Length > 0;
            CaretPosition = _text.Length;
            return;
        }
        MoveCaret(input);
        bool erase = input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete);
        if (erase && AllSelected)
        {
            CaretPosition = 0;
            Text = "";
        }
        else if (input.GetKeyDown(Key.Backspace) && CaretPosition > 0)
        {
            int at = control ? WordStartBefore(CaretPosition) : CaretPosition - 1;
            string rest = _text.Remove(at, CaretPosition - at);
            CaretPosition = at;
            Text = rest;
        }
        if (input.GetKeyDown(Key.Delete) && CaretPosition < _text.Length) Text = _text.Remove(CaretPosition, 1);
        string typed = input.TypedText;
        if (typed.Length == 0) return;
        if (AllSelected)
        {
            CaretPosition = 0;
            Text = "";
        }
        int room = CharacterLimit > 0 ? CharacterLimit - _text.Length : typed.Length;
        if (room <= 0) return;
        if (typed.Length > room) typed = typed[..room];
        int caret = CaretPosition;
        CaretPosition = caret + typed.Length;
        Text = _text.Insert(caret, typed);
    }

    // The arrows, Home and End move the caret and give up the selection (Left to its start, Right to its end).
    private void MoveCaret(InputState input)
    {
        bool left = input.GetKeyDown(Key.Left), right = input.GetKeyDown(Key.Right);
        bool home = input.GetKeyDown(Key.Home), end = input.GetKeyDown(Key.End);
        if (!(left || right || home || end)) return;
        int caret = CaretPosition;
        if (left) caret = AllSelected ? 0 : Math.Max(0, caret - 1);
        if (right) caret = AllSelected ? _text.Length : Math.Min(_text.Length, caret + 1);
        if (home) caret = 0;
        if (end) caret = _text.Length;
        CaretPosition = caret;
        AllSelected = false;
    }

    // A word ends where blanks begin: the blanks just before the caret go with the word before them.
    private int WordStartBefore(int caret)
    {
        int at = caret;
        while (at > 0 && char.IsWhiteSpace(_text[at - 1])) at--;
        while (at > 0 && !char.IsWhiteSpace(_text[at - 1])) at--;
        return at;
    }
}
