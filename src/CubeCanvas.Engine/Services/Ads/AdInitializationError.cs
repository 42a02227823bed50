/*
 * Says why initialization failed; HouseAdSdk reports InvalidArgument for a blank game id.
 */
namespace CubeCanvas.Engine;

public enum AdInitializationError { Unknown, InvalidArgument, InternalError }
