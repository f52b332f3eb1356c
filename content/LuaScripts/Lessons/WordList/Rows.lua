-- Ten thousand different phrases, such as "three cats in a red box", each worked out from its place in the list.
local Words = require("Game.Words")

local Rows = { count = 10000 }

local HIGHEST = 100
local SMALL = {
  "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
  "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
}
local TENS = { "ten", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety", "one hundred" }
local COLOURS = {
  { "a red", "#EE4B45" }, { "a blue", "#3FA9F5" }, { "a yellow", "#FFD93C" }, { "a green", "#5CC86B" }, { "a pink", "#FF9DB5" },
  { "a purple", "#9B6BDF" }, { "an orange", "#FF9F43" }, { "a brown", "#A06A42" }, { "a grey", "#A5A8B5" }, { "a black", "#2B2A38" },
}

local function spell(number)
  if SMALL[number] then return SMALL[number] end
  local units = SMALL[number % 10]
  return TENS[number // 10] .. (units and "-" .. units or "")
end

-- The list counts to a hundred over and over, each time one step further along the pairs of a word and a colour.
function Rows.at(index)
  local number = index % HIGHEST + 1
  local pair = (index // HIGHEST + number - 1) % (#Words * #COLOURS)
  local word = Words[pair % #Words + 1]
  local colour = COLOURS[(pair % #Words + pair // #Words) % #COLOURS + 1]

  local what = spell(number) .. " " .. (number == 1 and word.en or word.plural or word.en .. "s")
  local where = ("in %s box"):format(colour[1])
  return {
    index = index, number = number, word = word.en, colour = colour[2], what = what, where = where, phrase = what .. " " .. where,
  }
end

return Rows
