/*
 * Classifies units by id; HouseAdSdk.KindOf tests "reward" before "banner", otherwise
 * Interstitial.
 */
namespace CubeCanvas.Engine;

public enum AdKind { Interstitial, Rewarded, Banner }
