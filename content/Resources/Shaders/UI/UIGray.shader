// Every channel takes the colour's brightness, as the eye weighs it.
{
  "passes": [{
    "colorMatrix": [
      0.299, 0.587, 0.114, 0, 0,
      0.299, 0.587, 0.114, 0, 0,
      0.299, 0.587, 0.114, 0, 0,
      0,     0,     0,     1, 0
    ]
  }]
}
