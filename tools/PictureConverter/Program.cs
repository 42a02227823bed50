// Converts the ASCII-art pictures under content-src/pictures into the game's picture files,
// the catalogue manifest and the XML level tables under src/CubeCanvas.Game/content/Resources.
//
// Usage: dotnet run --project tools/PictureConverter [repo-root]
//
// Sources: content-src/pictures/categories.txt lists the categories in order, one per line:
//   id,folder,Display Name
// and each folder holds <name>.txt pictures: category 0 in ordinal order of their names, the others
// smallest first (side, then colours, then name). Category 0
// is the level sequence. The picture name is its id and its resource name.
//
// Picture source (drawn top row first, as it is seen):
//   title: Red Apple
//   locked: 40          (optional; unlock cost)
//   award: 10           (optional; coins for finishing)
//   legend:
//   . #8ED1F2 sky       (one character, a hex colour, an optional name; legend order = colour numbers)
//   grid:
//   ....rrrr....        (square, side a multiple of 10, every legend colour used, 4 to 20 colours)
//
// Outputs:
//   Pictures/<name>.csv   picture files, BOTTOM row first (the floor puts row 0 nearest the bottom of the screen)
//   Pictures/catalog.json {"categories":[{"id":0,"displayName":"Levels","pictures":[
//                           {"name":"level_01","resource":"Pictures/level_01","title":"Red Apple","size":20,"colors":4}]}]}
//                         "resource" is a text-resource path: the extension is dropped.
//   XMLs/levels.xml       one <level id image_id title size colors/> per category-0 picture, in order
//   XMLs/gridscl<N>.xml   one <grid id=name> per N x N picture; each <fr row="..."/> is one row of its
//                         colour numbers, in file order, as written in the picture file
using CubeCanvas.Tools;

return PictureConverter.Run(args);
