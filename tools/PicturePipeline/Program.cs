// Turns vector art under a permissive licence into pixel pictures for the game, at content-build time.
//
// Usage: dotnet run --project tools/PicturePipeline [repo-root] [--only NAME]
//
// Needs rsvg-convert (Debian package librsvg2-bin) and the icon set installed beside this project:
//   cd tools/PicturePipeline && npm ci
// Recipes: content-src/pipeline/<folder>.txt; each writes content-src/pictures/<folder>/<name>.txt, which
// tools/PictureConverter then turns into the shipped picture files. The game never runs any of this.
//
// Recipe blocks (coordinates and sizes are fractions of the side, top-left origin):
//   picture ocean_reef
//   title: Coral Reef
//   size: 80                   side in cells
//   colors: 18                 most colours after reduction (4 to 20)
//   fill #RRGGBB
//   rect x0 y0 x1 y1 #RRGGBB
//   bands y0 y1 #top #bottom N  N horizontal bands blending top to bottom
//   ellipse cx cy rx ry #RRGGBB
//   mountain cx base halfwidth height #RRGGBB [#snow]
//   stars N y0 y1 #RRGGBB seed single cells that are the point (kept by the clean-up)
//   icon NAME cx cy size [flip]
// One-line pictures: one NAME | Title | size | colors | backdrop | icon [scale]
// Recolour a hand-drawn source in place (grid kept, so saved progress still fits): recolor NAME
//
// --sheets [DIR [TILE]] [--only TEXT]  contact sheets of the shipped categories, finished and grey
// --report [PICTURES-DIR]              counts per category and difficulty, and how the pictures fare in grey
using CubeCanvas.Tools;

return PicturePipeline.Run(args);
