#!/usr/bin/env python3
"""Renders the sample promotion pictures (1280 x 720 PNG) from the game's own SVG art.

Run once from the repository root after changing the art; the PNGs are committed.
Needs rsvg-convert (apt-get install -y librsvg2-bin).
"""
import pathlib
import re
import subprocess
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
ART = ROOT / "src/Playroom.Content/Art"
OUT = ROOT / "src/Playroom.Content/Feeds/pictures"

# picture file, backdrop, mode card, title
PICTURES = [
    ("tank-battle.png", "bg/meadow.svg", "hub/mode_tank.svg", "Tank Battle"),
    ("hill-drive.png", "bg/sky.svg", "hub/mode_drive.svg", "Hill Drive"),
    ("activity-house.png", "bg/playroom.svg", "hub/mode_activity.svg", "The Activity House"),
]


def placed(svg_file: str, x: float, y: float, w: float, h: float, prefix: str) -> str:
    """The SVG's content as a nested <svg> at a place, its ids made unique by a prefix."""
    text = (ART / svg_file).read_text(encoding="utf-8")
    text = re.sub(r"<\?xml[^>]*\?>", "", text)
    text = re.sub(r'id="([^"]+)"', lambda m: f'id="{prefix}{m.group(1)}"', text)
    text = re.sub(r"url\(#([^)]+)\)", lambda m: f"url(#{prefix}{m.group(1)})", text)
    text = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{prefix}{m.group(1)}"', text)
    return re.sub(r"<svg\b([^>]*?)\swidth=\"[^\"]*\"\s+height=\"[^\"]*\"",
                  f'<svg\\1 x="{x}" y="{y}" width="{w}" height="{h}"', text, count=1)


def compose(backdrop: str, card: str, title: str) -> str:
    return f"""<svg xmlns="http://www.w3.org/2000/svg" width="1280" height="720" viewBox="0 0 1280 720">
{placed(backdrop, 0, 0, 1280, 720, "bg-")}
{placed(card, 352, 90, 576, 480, "card-")}
<g font-family="DejaVu Sans, sans-serif" font-weight="bold" font-size="76" text-anchor="middle">
<text x="640" y="668" fill="none" stroke="#5b3a29" stroke-width="14" stroke-linejoin="round">{title}</text>
<text x="640" y="668" fill="#ffffff">{title}</text>
</g>
</svg>"""


def main() -> None:
    OUT.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        for name, backdrop, card, title in PICTURES:
            source = pathlib.Path(tmp) / (name + ".svg")
            source.write_text(compose(backdrop, card, title), encoding="utf-8")
            subprocess.run(["rsvg-convert", "-w", "1280", "-h", "720", "-o", str(OUT / name), str(source)], check=True)
            print(OUT / name, (OUT / name).stat().st_size, "bytes")


if __name__ == "__main__":
    main()
