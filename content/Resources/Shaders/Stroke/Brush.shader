// What StrokeCanvas draws into its render textures with. It chooses a pass by its number.
{
  "passes": [
    { "blend": "Normal" },  // BlendPreMultiply: a stamp in the material's colour
    { "blend": "Clear" },   // Clear
    { "blend": "Replace" }, // Cover
    { "blend": "Normal" },  // BlendCover
    { "blend": "Normal" }   // BlendWithDistort, which nothing draws with
  ]
}
