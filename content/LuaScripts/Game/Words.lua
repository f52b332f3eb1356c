local Check = require("Game.Check")

-- The words that have a picture in content/Words/. A plural is given where it is more than an added "s".
local Words = {
  { en = "cat", cn = "猫" },
  { en = "dog", cn = "狗" },
  { en = "sun", cn = "太阳" },
  { en = "fish", cn = "鱼", plural = "fish" },
  { en = "apple", cn = "苹果" },
  { en = "ball", cn = "球" },
  { en = "star", cn = "星星" },
  { en = "bee", cn = "蜜蜂" },
  { en = "hat", cn = "帽子" },
  { en = "car", cn = "汽车" },
  { en = "egg", cn = "鸡蛋" },
  { en = "frog", cn = "青蛙" },
}

-- So many different words, in English, at random.
function Words.pick(count)
  Check.arg("Words.pick", "count", count, "number")
  if count < 1 or count > #Words or count % 1 ~= 0 then
    Check.fail(("Words.pick: 'count' takes a whole number from 1 to %d, got %s"):format(#Words, count))
  end
  local left, picked = table.move(Words, 1, #Words, 1, {}), {}
  for index = 1, count do
    picked[index] = table.remove(left, math.random(#left)).en
  end
  return picked
end

return Words
