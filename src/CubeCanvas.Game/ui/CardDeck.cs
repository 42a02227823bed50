using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The cards over the game (controls, settings, popups, house ads, consent, credits, privacy policy) as one deck:
/// a card that opens replaces the one open, and Escape closes the one on top. A card may sit on a parent card
/// (the credits on the settings) and then leaves it open. A card that must be answered first (consent, an ad
/// before its close button shows) holds: one opened meanwhile is closed again. The win's level-complete card
/// is not replaced; what opens over it closes first.
/// </summary>
public sealed class CardDeck : Behaviour
{
    private sealed class Entry
    {
        public required string Name;
        public required Func<bool> Shown;
        public Action? Close;
        public Func<bool>? CanClose;
        public Entry? Parent;
        public bool Keep;
        public bool WasShown;
        public long OpenedAt;
    }

    private readonly List<Entry> _cards = new();
    private long _clock;

    /// <param name="close">Null for a card only its own buttons close.</param>
    /// <param name="canClose">When the card may be closed now; it holds while false.</param>
    /// <param name="parent">A card this one sits on, left open beneath it.</param>
    /// <param name="keep">Stays beneath what opens over it instead of being replaced.</param>
    public void Add(string name, Func<bool> shown, Action? close, Func<bool>? canClose = null, string? parent = null, bool keep = false)
    {
        var entry = new Entry
        {
            Name = name, Shown = shown, Close = close, CanClose = canClose, Keep = keep,
            Parent = parent is null ? null : _cards.Find(c => c.Name == parent),
        };
        _cards.Add(entry);
    }

    /// <summary>The names of the cards on screen, the one on top last.</summary>
    public List<string> ShownCards()
    {
        Refresh();
        var shown = _cards.FindAll(c => c.WasShown);
        shown.Sort((a, b) => a.OpenedAt.CompareTo(b.OpenedAt));
        return shown.ConvertAll(c => c.Name);
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Closes the card on top (Escape). True when a card was up, closed or holding.</summary>
    public bool CloseTop()
    {
        Refresh();
        Entry? top = null;
        foreach (var card in _cards)
            if (card.WasShown && (top is null || card.OpenedAt > top.OpenedAt)) top = card;
        if (top is null) return false;
        if (Closable(top)) CloseWithChildren(top);
        return true;
    }

    /// <summary>Notes the cards that opened since the last look and closes the ones they replace.</summary>
    private void Refresh()
    {
        List<Entry>? opened = null;
        foreach (var card in _cards)
        {
            bool shown = card.Shown();
            if (shown && !card.WasShown) (opened ??= new()).Add(card);
            card.WasShown = shown;
        }
        if (opened is null) return;
        foreach (var card in opened)
        {
            if (!card.WasShown) continue;
            card.OpenedAt = ++_clock;
            bool held = false;
            foreach (var other in _cards)
                if (other != card && other.WasShown && !IsAncestor(other, card) && !IsAncestor(card, other) && !Closable(other) && !other.Keep) held = true;
            if (held)
            {
                if (card.Close is not null) CloseWithChildren(card);
                continue;
            }
            foreach (var other in _cards)
                if (other != card && other.WasShown && !other.Keep && !IsAncestor(other, card) && !IsAncestor(card, other))
                    CloseWithChildren(other);
        }
    }

    private static bool Closable(Entry card) => card.Close is not null && (card.CanClose?.Invoke() ?? true);

    private static bool IsAncestor(Entry maybe, Entry of)
    {
        for (var p = of.Parent; p is not null; p = p.Parent)
            if (p == maybe) return true;
        return false;
    }

    private void CloseWithChildren(Entry card)
    {
        foreach (var child in _cards)
            if (child.WasShown && IsAncestor(card, child) && Closable(child)) CloseWithChildren(child);
        card.Close?.Invoke();
        card.WasShown = card.Shown();
    }
}
