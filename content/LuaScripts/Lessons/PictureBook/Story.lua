-- Each spread has a picture NAME.svg and a recording NAME_voice.sound. `times` are the milliseconds of the recording at which
-- each word begins, and then the one at which the last ends. No page has a word twice: a tapped word is lit by its spelling.
return {
  {
    name = "falling",
    en = "Oh no!\nA little star falls into the grass.",
    cn = "哎呀！小星星掉进了草丛里。",
    times = { 0, 290, 1720, 1820, 2240, 2725, 3300, 3660, 3800, 4550 },
  },
  {
    name = "frog",
    en = "Frog can hop,\nbut the sky\nis too far.",
    cn = "青蛙会跳，可是天空太远了。",
    times = { 0, 530, 835, 1890, 2190, 2340, 2800, 3000, 3345, 4150 },
  },
  {
    name = "flying",
    en = "Lumi can fly.\nUp they go,\nover the trees!",
    cn = "Lumi 会飞。他们飞过了树梢！",
    times = { 0, 415, 700, 2160, 2440, 2660, 3750, 4100, 4230, 5130 },
  },
  {
    name = "home",
    en = "The star\nis home.\nGood night, Lumi!",
    cn = "星星回家了。晚安，Lumi！",
    times = { 0, 150, 620, 820, 2330, 2640, 3720, 4490 },
  },
}
