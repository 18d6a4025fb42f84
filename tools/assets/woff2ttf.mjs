// Unpacks a WOFF 1.0 font into the TrueType file it wraps (tables inflated, directory rebuilt).
// Usage: node woff2ttf.mjs IN.woff OUT.ttf
import { readFileSync, writeFileSync } from 'node:fs';
import { inflateSync } from 'node:zlib';

const [, , input, output] = process.argv;
const woff = readFileSync(input);
if (woff.readUInt32BE(0) !== 0x774f4646) throw new Error(`${input} is not a WOFF 1.0 file`);
const flavor = woff.readUInt32BE(4);
const count = woff.readUInt16BE(12);
const tables = [];
for (let i = 0; i < count; i++) {
  // Directory entries of 20 bytes follow the 44-byte header, so entry 2 starts at 84.
  const at = 44 + i * 20;
  const tag = woff.readUInt32BE(at), offset = woff.readUInt32BE(at + 4), compLength = woff.readUInt32BE(at + 8);
  const origLength = woff.readUInt32BE(at + 12), checksum = woff.readUInt32BE(at + 16);
  const raw = woff.subarray(offset, offset + compLength);
  // WOFF keeps a table uncompressed when deflating does not shrink it, so equal lengths mean raw
  // bytes that inflateSync would reject.
  const data = compLength < origLength ? inflateSync(raw) : Buffer.from(raw);
  if (data.length !== origLength) throw new Error('a table did not unpack to its length');
  tables.push({ tag, checksum, data });
}
/**
 * Finds the largest power of two not above count, and its exponent. For 13 tables that is 8 and 3,
 * so the three header fields become 128, 3 and 208 - 128 = 80.
 */
let search = 1, selector = 0;
while (search * 2 <= count) { search *= 2; selector++; }
const header = Buffer.alloc(12 + 16 * count);
header.writeUInt32BE(flavor, 0);
header.writeUInt16BE(count, 4);
header.writeUInt16BE(search * 16, 6);
header.writeUInt16BE(selector, 8);
header.writeUInt16BE(count * 16 - search * 16, 10);
const parts = [header];
let offset = header.length;
tables.forEach((t, i) => {
  const at = 12 + i * 16;
  header.writeUInt32BE(t.tag, at);
  header.writeUInt32BE(t.checksum, at + 4);
  header.writeUInt32BE(offset, at + 8);
  // The directory holds the true length, while the offset advances by the padded one.
  header.writeUInt32BE(t.data.length, at + 12);
  // Rounds up to a multiple of four, so 10 bytes take 12; alloc has already zeroed the padding.
  const padded = Buffer.alloc((t.data.length + 3) & ~3);
  t.data.copy(padded);
  parts.push(padded);
  offset += padded.length;
});
writeFileSync(output, Buffer.concat(parts));
