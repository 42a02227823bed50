namespace CubeCanvas.Engine;

public static class SceneCameraExtensions
{
    extension(Scene scene)
    {
        /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
        public Camera? MainCamera => CameraRegistry.For(scene).Main;

        public CameraRegistry Cameras => CameraRegistry.For(scene);
    }
}
