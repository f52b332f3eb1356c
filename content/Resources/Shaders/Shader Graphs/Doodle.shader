{ "passes": [{ "program": "@Resources/Shaders/Shader Graphs/Doodle.sksl" }], "floats": { "_Alpha": 1 } }
