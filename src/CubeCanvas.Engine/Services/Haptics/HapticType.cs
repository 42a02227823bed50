/*
 * Names the vibration patterns that callers pass to IHaptics.Play.
 */
namespace CubeCanvas.Engine;

public enum HapticType { Warning, LightImpact, MediumImpact }
