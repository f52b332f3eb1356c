{ "passes": [{ "program": "@Resources/Shaders/Stroke/UI/Paint.sksl" }], "floats": { "_Blend2Colorful": 0 } }
