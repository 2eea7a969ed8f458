"""The drawing kit every picture module uses.

    colour    the palette and the shade / light / mix of a colour
    svg       numbers and attributes as written, the document (gradients, clips, groups, saving)
    shapes    SVG element shapes (circle, ellipse, rect, path, polygon) and the document that draws them:
              icons, crops, trees, effects, the interface
    paths     absolute paths that go through affine maps, and the document that draws them
    world     the 3/4 view of the farm (on top of paths): ground frames, faces, boxes, cylinders
    building  walls, roofs, windows, doors, yard props and trade emblems for the buildings
"""
