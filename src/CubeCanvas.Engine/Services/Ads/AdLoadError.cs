/*
 * Explains a failed load; HouseAdSdk checks initialization, then blank id, then network.
 */
namespace CubeCanvas.Engine;

public enum AdLoadError { Unknown, Initialization, NoFill, NetworkError, InvalidArgument }
