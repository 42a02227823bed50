/*
 * Checks how the smooth-edges setting combines a stored choice with the driver's default, and when
 * its listeners are called. The setting is static and its choice lives in
 * EngineServices.Preferences, so state is shared between tests. Belonging to one xUnit collection
 * keeps them from running at the same time as others that use it.
 */
namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class RenderSettingsTests : ServicesTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnchosenFollowsTheDriver_AChoiceIsStoredAsZeroOrOne_AndSurvivesARestart(bool driverDefault)
    {
        EngineServices.Preferences = new Preferences(Folder);
        RenderSettings.DriverDefaultSmoothEdges = driverDefault;
        Assert.Equal(driverDefault, RenderSettings.SmoothEdges);
        Assert.False(RenderSettings.SmoothEdgesChosen);

        RenderSettings.SmoothEdges = !driverDefault;

        var again = new Preferences(Folder);
        // A driver default of true makes the choice false, stored as 0. The fallback of -1 tells a
        // missing key from either stored value.
        Assert.Equal(driverDefault ? 0 : 1, again.GetInt(RenderSettings.SmoothEdgesKey, -1));
        EngineServices.Preferences = again;
        // The stored choice outlasts a driver whose default says otherwise.
        RenderSettings.DriverDefaultSmoothEdges = driverDefault;
        Assert.Equal(!driverDefault, RenderSettings.SmoothEdges);

        RenderSettings.UseDriverDefault();
        Assert.Equal(driverDefault, RenderSettings.SmoothEdges);
        Assert.False(new Preferences(Folder).HasKey(RenderSettings.SmoothEdgesKey));
    }

    [Fact]
    public void ListenersHearEachEffectiveChangeOnce()
    {
        var heard = new List<bool>();
        RenderSettings.SmoothEdgesChanged += heard.Add;
        RenderSettings.DriverDefaultSmoothEdges = false; // unchosen: the driver's default moves the value
        RenderSettings.SmoothEdges = false;              // same value, now chosen: nothing to hear
        RenderSettings.DriverDefaultSmoothEdges = true;  // the choice holds
        RenderSettings.SmoothEdges = true;
        RenderSettings.SmoothEdges = true;
        RenderSettings.UseDriverDefault();               // driver says on as well
        RenderSettings.DriverDefaultSmoothEdges = false;

        // Seven calls give three events: the first default of false, the choice of true, and the
        // last default of false once no choice holds.
        Assert.Equal(new[] { false, true, false }, heard);
    }

    [Fact]
    public void AStringUnderTheKeyIsNoChoice_AndAFailingListenerIsLoggedNotThrown()
    {
        EngineServices.Preferences.SetString(RenderSettings.SmoothEdgesKey, "yes");
        RenderSettings.DriverDefaultSmoothEdges = false;
        Assert.False(RenderSettings.SmoothEdges);

        RenderSettings.SmoothEdgesChanged += _ => throw new InvalidOperationException("boom");
        RenderSettings.SmoothEdges = true;

        // The listener threw during the assignment, yet the new value stands.
        Assert.True(RenderSettings.SmoothEdges);
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }
}
