-- The lessons that the home screen offers. Each name is a folder here and in content/Lessons/.
return {
  { name = "FindTheWord", en = "Find it", cn = "找一找" },
  { name = "PictureBook", en = "Story", cn = "读绘本" },
  { name = "Tracing", en = "Write", cn = "写一写" },
  { name = "Colouring", en = "Colour in", cn = "涂颜色" },
  { name = "Snake", en = "Snake", cn = "贪吃蛇" },
  { name = "Spelling", en = "Spell it", cn = "拼单词" },
  { name = "Bubbles", en = "Bubbles", cn = "擦泡泡" },
  { name = "Runner", en = "Run and jump", cn = "跑跑跳跳" },
  { name = "WordList", en = "Word list", cn = "单词表" },
  { name = "ScratchCard", en = "Scratch card", cn = "刮刮卡" },
  { name = "Dice", en = "Dice", cn = "掷骰子" },
  { name = "Playground", en = "Playground", cn = "游乐场" },
  { name = "PrizeReel", en = "Lucky reel", cn = "幸运转转" },
  { name = "ParentsCorner", en = "Parents", cn = "家长中心" },
}
