/*
 * Drives the start screen with keys and taps, then reads which screen, panel or banner is showing
 * after the host has stepped. One test follows the consent panel's hold over the keyboard, the
 * other the moment the banner may appear.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The start screen from the keyboard, and what covers it.</summary>
public class StartScreenTests
{
    private static Vector2 CentreOf(Component c) => c.gameObject.rectTransform!.GetWorldRect().center;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpacePlaysFromTheStartScreenButNotThroughTheConsentPanel(Key key)
    {
        var f = new LevelFixture(consentGiven: false, startScreen: true);
        f.StartAndSettle();
        var s = f.Refs.Screens!;
        var consent = f.Refs.Services.Consent;
        Assert.True(consent.PanelOpen);
        f.Host.PressKey(key);
        f.Host.Step(5);
        // The open panel has to keep the key from reaching the screen behind it.
        Assert.True(consent.PanelOpen);
        Assert.True(s.StartScreen.activeSelf);

        f.Host.Tap(CentreOf(consent.acceptButton!));
        f.Host.Step(10);
        // The accepting tap must not also start the game; only the next key press does.
        Assert.True(s.StartScreen.activeSelf);
        f.Host.PressKey(key);
        f.Host.Step();
        Assert.True(s.GameScreen.activeSelf);
        Assert.False(s.StartScreen.activeSelf);
    }

    [Fact]
    public void TheBannerKeepsOffTheStartScreensInvitationAndComesWithTheGame()
    {
        var f = new LevelFixture(startScreen: true);
        f.StartAndSettle();
        var ads = f.Refs.Services.HouseAds;
        f.Host.StepSeconds(8f);
        Assert.True(f.Refs.Screens!.StartScreen.activeSelf);
        Assert.False(ads.BannerShown);

        f.Host.Tap(f.Host.InputSource.ScreenSize * 0.5f);
        // Waits at most 480 steps for the banner.
        Assert.True(f.Host.StepUntil(() => ads.BannerShown, 60 * 8));
    }
}
