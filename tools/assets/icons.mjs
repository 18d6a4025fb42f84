// Writes the game-icons entries the app names as standalone SVG files, in white so they can be tinted.
// Usage: node icons.mjs ICONS.JSON OUT_DIR
import { readFileSync, writeFileSync } from 'node:fs';
import { join } from 'node:path';

// App name -> game-icons name; "mirror" flips it left to right.
const icons = {
  'settings': 'cog', 'back': 'anticlockwise-rotation', 'close': 'cancel', 'emoji': 'chat-bubble',
  'last-hand': 'backward-time', 'trump': 'crown', 'eye': 'semi-closed-eye', 'shield': 'shield',
  'dealer': 'poker-hand', 'x2': 'dice-six-faces-two', 'x4': 'dice-six-faces-four',
  'marriage': 'linked-rings', 'profile': 'person', 'trophy': 'trophy', 'star': 'round-star',
  'sound-on': 'sound-on', 'sound-off': 'sound-off', 'arrow-right': 'plain-arrow:rotate270',
  'arrow-left': 'plain-arrow:rotate90', 'help': 'help', 'hint': 'light-bulb', 'quit': 'exit-door',
  'play': 'play-button',
};

const [, , source, out] = process.argv;
const set = JSON.parse(readFileSync(source, 'utf8'));
for (const [name, entry] of Object.entries(icons)) {
  const [id, turn] = entry.split(':');
  const icon = set.icons[id];
  if (!icon) throw new Error(`game-icons has no ${id}`);
  const w = icon.width ?? set.width ?? 512, h = icon.height ?? set.height ?? 512;
  let body = icon.body.replaceAll('currentColor', '#ffffff');
  if (turn) body = `<g transform="rotate(${turn.slice(6)} ${w / 2} ${h / 2})">${body}</g>`;
  writeFileSync(join(out, `${name}.svg`),
    `<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 ${w} ${h}" width="${w}" height="${h}"><!-- game-icons.net "${id}", CC BY 3.0 --> ${body}</svg>\n`);
}
