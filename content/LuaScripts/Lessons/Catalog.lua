-- The lessons that the home screen offers. Each name is a folder here and in content/Lessons/.
return {
  { name = "FindTheWord", en = "Find it", cn = "找一找" },
  { name = "PictureBook", en = "Story", cn = "读绘本" },
  { name = "PrizeReel", en = "Lucky reel", cn = "幸运转转" },
}
