/*
 * Explains a refused show; HouseAdSdk reports NotInitialized first and NotReady last.
 */
namespace CubeCanvas.Engine;

public enum AdShowError { Unknown, NotInitialized, NotReady, AlreadyShowing, InvalidArgument }
