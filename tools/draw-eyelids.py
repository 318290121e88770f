#!/usr/bin/env python3
"""Draws the friends' eyelid frames (Art/chars/face/NAME_lid_0..2.svg) over their painted eyes.

Each frame is the size of the friend's picture so it lies exactly on it. A blink reads as a smile: the upper lid comes
down and the cheek comes up, both edges arched, so the open part of the eye is a smiling crescent (frames 0 and 1)
and the closed eye a happy arc (frame 2). A straight lid over the top of the eye reads as cross, so none is drawn.
Heads (NAME_head) wrap the same lids in the head picture's own placing.

Run from the repository root after changing a friend's eyes; the SVGs are committed.
"""
import pathlib

ROOT = pathlib.Path(__file__).resolve().parent.parent
FACE = ROOT / "src/Playroom.Content/Art/chars/face"
INK = "#5b3a29"
EYES_X = (114, 186)
RX, RY = 22, 26

# friend: the painted eyes' height, and the fur round each eye (Puppy's right eye sits in a patch)
FRIENDS = {
    "teddy": (138, ("#c98a4b", "#c98a4b")),
    "bunny": (146, ("#f1ebfa", "#f1ebfa")),
    "puppy": (136, ("#f5cf8e", "#e3a65a")),
    "kitty": (142, ("#ffb25c", "#ffb25c")),
    "duckling": (134, ("#ffd84a", "#ffd84a")),
}

# heads: the friend whose eyes they have, the picture's size, and how it places the body's face
HEADS = {"bunny_head": ("bunny", 160, "translate(80 80) scale(0.57) translate(-150 -124)")}

# frames 0 and 1: (upper lid at the corners, at its middle), (cheek at the corners, at its middle), below the eye's centre
OPEN = [((-10, -22), (14, 6)), ((6, -6), (10, 0))]


def arch(cx, cy, ends, middle):
    """A curve across the eye whose middle (the curve's own, at x = cx) stands at cy + middle."""
    control = 2 * middle - ends  # a quadratic passes half way between its ends and its control point
    return f"{cx - RX - 6} {cy + ends} Q{cx} {cy + control} {cx + RX + 6} {cy + ends}"


def eye(i, cx, cy, fur, frame):
    if frame == 2:
        # shut and smiling: the lid over the whole eye, an arc bowed upwards, a lash at each end
        return (f'<ellipse cx="{cx}" cy="{cy}" rx="{RX}" ry="{RY}" fill="{fur}" stroke="{INK}" stroke-width="5"/>'
                f'<path d="M{cx - 16} {cy + 5}Q{cx} {cy - 13} {cx + 16} {cy + 5}" fill="none" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>'
                f'<path d="M{cx - 16} {cy + 5}L{cx - 21} {cy + 8}M{cx + 16} {cy + 5}L{cx + 21} {cy + 8}" fill="none" stroke="{INK}" stroke-width="4" stroke-linecap="round"/>')
    (top_end, top_mid), (low_end, low_mid) = OPEN[frame]
    top = arch(cx, cy, top_end, top_mid)
    low = arch(cx, cy, low_end, low_mid)
    far = RY + 10
    return (f'<clipPath id="e{i}"><ellipse cx="{cx}" cy="{cy}" rx="{RX + 2}" ry="{RY + 2}"/></clipPath>'
            f'<g clip-path="url(#e{i})">'
            f'<path d="M{cx - RX - 6} {cy - far}L{top}L{cx + RX + 6} {cy - far}Z" fill="{fur}"/>'
            f'<path d="M{cx - RX - 6} {cy + far}L{low}L{cx + RX + 6} {cy + far}Z" fill="{fur}"/>'
            f'<path d="M{top}" fill="none" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>'
            f'<path d="M{low}" fill="none" stroke="{INK}" stroke-width="3.5" stroke-linecap="round"/>'
            f'</g><ellipse cx="{cx}" cy="{cy}" rx="{RX}" ry="{RY}" fill="none" stroke="{INK}" stroke-width="5"/>')


def lids(name, frame):
    cy, furs = FRIENDS[name]
    return "".join(eye(i, cx, cy, fur, frame) for i, (cx, fur) in enumerate(zip(EYES_X, furs)))


def main():
    for name in FRIENDS:
        for k in range(3):
            (FACE / f"{name}_lid_{k}.svg").write_text(
                f'<svg xmlns="http://www.w3.org/2000/svg" width="300" height="380" viewBox="0 0 300 380">{lids(name, k)}</svg>\n',
                encoding="utf-8")
    for head, (name, size, placing) in HEADS.items():
        for k in range(3):
            (FACE / f"{head}_lid_{k}.svg").write_text(
                f'<svg xmlns="http://www.w3.org/2000/svg" width="{size}" height="{size}" viewBox="0 0 {size} {size}">'
                f'<g transform="{placing}">{lids(name, k)}</g></svg>\n', encoding="utf-8")


if __name__ == "__main__":
    main()
