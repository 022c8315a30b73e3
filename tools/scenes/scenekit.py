"""What the scene generators share: where the project is, and writing a scene file the way they all do."""
import json, os, re

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..'))


def dump(obj, path):
    """Writes JSON with two-space indents, keeping short arrays of numbers on one line."""
    t = json.dumps(obj, ensure_ascii=False, indent=2)
    t = re.sub(r'\[\s*([-0-9.,\s]+?)\s*\]', lambda m: '[' + ', '.join(x.strip() for x in m.group(1).split(',')) + ']', t)
    with open(path, 'w', encoding='utf-8') as f:
        f.write(t + '\n')
