// Makes the bot and gallery avatars with DiceBear. Only styles whose licence allows redistribution
// (CC0 1.0 or CC BY 4.0, as each style's own meta says) are used; styles under a custom licence
// (avataaars, bottts) are not. Usage (from a folder where @dicebear is installed): node avatars.mjs OUT_DIR
import { createAvatar } from '@dicebear/core';
import * as styles from '@dicebear/collection';
import { writeFileSync } from 'node:fs';
import { join } from 'node:path';

const allowed = new Set(['CC0 1.0', 'CC BY 4.0']);
const out = process.argv[2];
const credits = [];

function write(file, styleName, options) {
  const style = styles[styleName];
  const licence = style.meta?.license?.name;
  if (!allowed.has(licence)) throw new Error(`${styleName} is licensed "${licence}": not redistributable here`);
  const svg = createAvatar(style, options).toString();
  if (/<text|<image/.test(svg)) throw new Error(`${file}: holds text or a raster image`);
  writeFileSync(join(out, `${file}.svg`), svg + '\n');
  credits.push(`${file}.svg: DiceBear style "${style.meta.title}" by ${style.meta.creator}, ${licence} (${style.meta.license.url}); seed "${options.seed}"`);
}

const background = ['b6e3f4', 'c0aede', 'd1d4f9', 'ffd5dc', 'ffdfbf'];
const boys = [['Arjun', 'shortCombover'], ['Rafi', 'buzzcut'], ['Tomas', 'fade'], ['Kenji', 'curlyHighTop'], ['Omar', 'mohawk']];
// Grown-up faces only (no pacifier), friendly ones.
const mouth = ['smile', 'bigSmile', 'smirk', 'lips'];
const girls = [['Maya', 'long'], ['Lena', 'bobCut'], ['Priya', 'pigtails'], ['Sofia', 'curlyBun'], ['Aisha', 'extraLong']];
boys.forEach(([seed, hair], i) => write(`bot-boy-${i + 1}`, 'personas',
  { seed, hair: [hair], mouth, facialHairProbability: i % 2 ? 60 : 0, backgroundColor: [background[i]], radius: 50 }));
girls.forEach(([seed, hair], i) => write(`bot-girl-${i + 1}`, 'personas',
  { seed, hair: [hair], mouth, facialHairProbability: 0, backgroundColor: [background[(i + 2) % 5]], radius: 50 }));

const gallery = ['adventurer', 'lorelei', 'notionists', 'micah', 'bigSmile', 'openPeeps'];
for (let i = 0; i < 12; i++) {
  const n = String(i + 1).padStart(2, '0');
  write(`gallery-${n}`, gallery[i % gallery.length], { seed: `card-room-${n}`, backgroundColor: [background[i % 5]], radius: 50 });
}
writeFileSync(join(out, 'CREDITS-avatars.txt'),
  'Avatars made with DiceBear 9.4.3 (@dicebear/core, @dicebear/collection, MIT). The artwork of each\n' +
  'style is licensed by its creator as listed; CC BY 4.0: https://creativecommons.org/licenses/by/4.0/,\n' +
  'CC0 1.0: https://creativecommons.org/publicdomain/zero/1.0/\n\n' + credits.join('\n') + '\n');
