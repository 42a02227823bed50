/*
 * Fills the library's create container with the picture-creation tab, adds a device picker object
 * to the scene and joins tab and library screens through a CreateTabHost, which is returned along
 * with the tab's references.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Puts the create tab into the library's "create" sub-screen, with the device picker beside it.</summary>
public static class CreateTabHostBuilder
{
    public static (CreateTabHost Host, CreateTabRefs Tab) Build(Scene scene, LevelCatalog catalog, LibraryRefs library)
    {
        var pickerObject = new GameObject("DevicePicker");
        pickerObject.AddComponent<DevicePicker>();
        scene.Add(pickerObject);

        library.ComingSoon.SetActive(false);
        var tab = CreateTabBuilder.Build(scene, library.CreateContainer.transform, catalog);

        var root = new GameObject("CreateTabHost");
        // Comes after the tab is built, because the path field and controller are taken from its
        // references.
        var host = root.AddComponent(new CreateTabHost
        {
            navigator = library.Navigator,
            library = library.Main,
            createScreen = library.Create,
            pathField = tab.PathField,
            controller = tab.Controller,
        });
        scene.Add(root);
        return (host, tab);
    }
}
