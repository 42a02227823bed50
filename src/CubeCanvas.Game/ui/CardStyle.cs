using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The one look of every card over the game (controls, settings, credits, popups, house ads, consent, privacy
/// policy): the plate, the title, the body text, the two kinds of button, the close button and the veil.
/// Sizes are canvas units of the 1080-wide reference.
/// </summary>
public sealed class CardStyle
{
    public required Color PlateColor { get; init; }
    /// <summary>The same radius on every card, whatever its size.</summary>
    public required float CornerUnits { get; init; }
    /// <summary>Between the plate's edge and what it holds.</summary>
    public required float Padding { get; init; }

    public required float TitleSize { get; init; }
    public required Color TitleColor { get; init; }
    /// <summary>The band along the top the title sits in; the close button shares it.</summary>
    public required float TitleBand { get; init; }

    public required float BodySize { get; init; }
    public required Color BodyColor { get; init; }
    /// <summary>Stronger lines of a card's body (a value beside its name).</summary>
    public required Color InkColor { get; init; }

    public required Color PrimaryColor { get; init; }
    public required Color PrimaryTextColor { get; init; }
    public required float PrimaryHeight { get; init; }
    public required float PrimaryTextSize { get; init; }
    public required Color SecondaryColor { get; init; }
    public required Color SecondaryTextColor { get; init; }
    public required float SecondaryHeight { get; init; }
    public required float SecondaryTextSize { get; init; }
    public required float ButtonWidth { get; init; }

    public required float CloseSize { get; init; }
    /// <summary>The close button's centre, this far in from the card's top and right edges.</summary>
    public required float CloseInset { get; init; }
    public required Color ClosePlateColor { get; init; }
    public required Color CloseIconColor { get; init; }

    /// <summary>Dims what the card covers and takes the taps beside it.</summary>
    public required Color VeilColor { get; init; }
    /// <summary>For a card that stands alone, with nothing beneath worth reading (the win, an ad, consent).</summary>
    public required Color DeepVeilColor { get; init; }
    /// <summary>For a card that covers the game until it is answered (consent): opaque, so nothing beneath is drawn.</summary>
    public required Color CoverVeilColor { get; init; }

    private Sprite? _plate;

    /// <summary>The plate's rounded box, shared by every card.</summary>
    public Sprite PlateSprite => _plate ??= new Sprite("CardPlate", SpriteShape.RoundedRect) { cornerUnits = CornerUnits };
}
