"""Writes one configuration table the way the game's table reader reads it.

A table is UTF-8 text without a byte-order mark; rows end with CR LF, cells are separated by
tabs and are never quoted or trimmed. A row table starts with its header row (the field
names); a row whose first cell starts with "#" is a comment. The constants table has no
header: every row is a name, a value and (ignored by the reader) a note.
"""

import os

FORM_DIR = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "src", "Vantrel", "Resources", "Form"))


def cell(value):
    """The text of one cell: whole numbers as digits, decimals with '.', flags as true/false."""
    if isinstance(value, bool):
        return "true" if value else "false"
    if isinstance(value, int):
        return str(value)
    if isinstance(value, float):
        text = f"{value:.4f}".rstrip("0").rstrip(".")
        return text if text not in ("", "-0") else "0"
    text = str(value)
    for bad in ("\t", "\r", "\n"):
        if bad in text:
            raise ValueError(f"a cell cannot hold {bad!r}: {text!r}")
    return text


def _write(name, lines):
    os.makedirs(FORM_DIR, exist_ok=True)
    path = os.path.join(FORM_DIR, name + ".txt")
    data = "".join(line + "\r\n" for line in lines).encode("utf-8")
    with open(path, "wb") as f:
        f.write(data)
    return path


def write_rows(name, header, rows, notes=()):
    """A row table: the header, the notes as "#" rows, then one row per record."""
    ids = set()
    lines = ["\t".join(header)]
    lines += ["#\t" + cell(n) for n in notes]
    for row in rows:
        if len(row) != len(header):
            raise ValueError(f"{name}: row {row[0]!r} has {len(row)} cells for {len(header)} columns")
        if not isinstance(row[0], int):
            raise ValueError(f"{name}: the id {row[0]!r} is not a whole number")
        if row[0] in ids:
            raise ValueError(f"{name}: the id {row[0]} is used twice")
        ids.add(row[0])
        lines.append("\t".join(cell(v) for v in row))
    return _write(name, lines)


def write_constants(name, rows, notes=()):
    """The constants table: rows of name, value and a note the reader ignores."""
    lines = ["#\t" + cell(n) for n in notes]
    seen = set()
    for key, value, note in rows:
        if key in seen:
            raise ValueError(f"{name}: {key} is set twice")
        seen.add(key)
        lines.append("\t".join((cell(key), cell(value), cell(note))))
    return _write(name, lines)
