using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The library's search field, in its top bar over the category and picture lists. A click on it takes the
/// keyboard; each letter typed lists the pictures whose title or category matches, across the catalogue,
/// and clearing it (Backspace, the cross) goes back to the categories. Enter or a click elsewhere lets go
/// of the keyboard; leaving the results empties the field. While it has the keyboard, letter and digit
/// shortcuts (L, C, N, H, the colour keys) type instead of acting.
/// </summary>
public sealed class LibrarySearch : Behaviour
{
    public PictureList? list;
    public ScreenGroup? group;
    public ScreenNavigator? navigator;
    /// <summary>Shown on the category and picture lists only.</summary>
    public GameObject? field;
    /// <summary>The bar's title, shown where the field is not.</summary>
    public GameObject? title;
    public Text? label;
    /// <summary>The picture list's heading, which names the search while its results show.</summary>
    public LibraryTextChanger? header;
    public Button? focusButton;
    public GameObject? clearButton;
    public string placeholder = "Search pictures";
    public Color textColor = Color.Black;
    public Color placeholderColor = Color.Gray;

    public bool focused
    {
        get => _focused;
        set
        {
            if (_focused == value) return;
            _focused = value;
            if (Scene is not null) Scene.Input.typing = value;
        }
    }

    private bool _focused;

    public string Value { get; private set; } = "";

    private readonly List<Graphic> _hits = new();
    private string _shown = "\0";
    private bool _shownFocus;

    protected override void Awake() => focusButton?.onClick.AddListener(Focus);

    protected override void OnDisable() => focused = false;

    public void Focus() => focused = true;

    /// <summary>Sets the query and lists what it finds, or goes back to the categories when it is empty.</summary>
    public void Search(string text)
    {
        text ??= "";
        if (text.Length > PictureIndex.MaxQueryLength) text = text[..PictureIndex.MaxQueryLength];
        if (text == Value) return;
        Value = text;
        if (list is null || group is null) return;
        if (text.Trim().Length == 0)
        {
            if (list.ShowsSearch && OnPictures) group.ShowSubScreen(ScreenNavigator.CategorySubScreenId);
            return;
        }
        list.SetSearch(text);
        header?.ChangeText(list.SearchResults.displayName);
        if (!OnPictures) group.ShowSubScreen(PictureList.SubScreenId);
    }

    public void Clear()
    {
        Search("");
        focused = false;
    }

    private bool OnPictures => group?.currentSubScreen?.screen == list;

    protected override void Update()
    {
        bool onLists = navigator is not { IsLibraryShown: false } && group?.currentSubScreen?.screen is CategoryList or PictureList;
        if (field is not null && field.activeSelf != onLists) field.SetActive(onLists);
        if (title is not null && title.activeSelf == onLists) title.SetActive(!onLists);
        if (!onLists) focused = false;

        // Leaving the results (back to the categories, into a category) empties the field and lets go of
        // the keyboard, so the next letter is a shortcut again rather than a new search.
        if (Value.Length > 0 && list is not null && (!list.ShowsSearch || !OnPictures))
        {
            Value = "";
            focused = false;
        }

        if (focused)
        {
            if (Input.GetMouseButtonDown(0) && !PointerOnField()) focused = false;
            else
            {
                string text = Value;
                foreach (char c in Input.inputString)
                    if (!char.IsControl(c)) text += c;
                if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
                if (text != Value) Search(text);
                if (Input.GetKeyDown(Key.Enter)) focused = false;
            }
        }
        clearButton?.SetActive(Value.Length > 0);
        if (label is not null && (Value != _shown || focused != _shownFocus))
        {
            _shown = Value;
            _shownFocus = focused;
            bool empty = Value.Length == 0;
            label.text = empty && !focused ? placeholder : Value + (focused ? "|" : "");
            label.color = empty && !focused ? placeholderColor : textColor;
        }
    }

    private bool PointerOnField()
    {
        if (Scene is null || field is null) return false;
        Scene.UI.Raycast(Input.mousePosition, _hits);
        return _hits.Count > 0 && _hits[0].transform.IsChildOf(field.transform);
    }
}
