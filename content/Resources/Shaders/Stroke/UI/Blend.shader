{ "passes": [{ "program": "@Resources/Shaders/Stroke/UI/Blend.sksl" }], "floats": { "_Blend2Target": 0 } }
